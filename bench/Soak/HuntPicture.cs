// Pictures of the spawner's work in the real hunt, drawn by the window host: a herd on its biome, or two marked blood trails.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Bench.Soak;

/// <summary>
/// Runs the hunt in a window for a fixed number of frames and saves a screenshot. The host calls
/// Director.Frame after each drawn frame; it waits out the settling time, arranges the subject
/// once, then holds the player and camera in place on every later frame. The arranging methods pass
/// their result on through _eye and _look, which Hold reads. "trail" and "panel" pick their own
/// subjects, and any other word frames a herd.
/// </summary>
internal static class HuntPicture
{
    public const float SettleSeconds = 8f;

    public static int Run(Runtime rt, string what, string file)
    {
        rt.App.ReachabilityOverride = NetworkReachability.NotReachable;
        FirstRunDefaults.Apply(rt.Store);
        // A trail picture runs 690 frames and the others 570; the extra two seconds let the
        // animals run and bleed before the view is chosen.
        int frames = (int)((SettleSeconds + (what == "trail" ? 3.5f : 1.5f)) * 60f);
        var host = new DesktopHost(rt, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Frames = frames,
            FixedFrameTime = 1f / 60f,
            ScreenshotPath = file,
            Vsync = false,
        });
        var director = new Director(what);
        host.AfterDraw = h => director.Frame(rt, h.FramesRun);
        return host.Run(GameScenes.MainScene);
    }

    private sealed class Director(string what)
    {
        private bool _placed;
        private Vector3 _eye, _look;
        private readonly List<AICharacterControl> _bleeding = new();

        public void Frame(Runtime rt, int frame)
        {
            GameManager? gm = GameManager.Instance;
            PellamSystem? spawner = PellamSystem.Instance;
            if (gm?.FPS_Player is null || spawner is null || frame < SettleSeconds * 60f) return;
            if (!_placed)
            {
                // Set before the subject is arranged, so that happens once; a repeat would move
                // and wound animals again.
                _placed = true;
                if (what == "trail") StartTrails(gm, spawner);
                else if (what == "panel") OpenPanel(gm, spawner);
                else FrameHerd(gm, spawner);
            }
            // The equality test makes this run in a single frame, 636, which leaves 54 frames for
            // the camera to turn to the new view.
            if (what == "trail" && frame == (int)((SettleSeconds + 2.6f) * 60f)) LookAtTrails();
            Hold(gm);
        }

        // The biggest group of one species that can be seen whole from 55 to 70 m (out of its notice), with a narrow view.
        private void FrameHerd(GameManager gm, PellamSystem spawner)
        {
            List<SceneObject> live = spawner.m_SpawnedObjects.Where(a => a.GetComponent<AICharacterControl>() is { AnimalDead: false }).ToList();
            Terrain ground = Terrain.Active!;
            LayerMask blocks = LayerMask.Of(Layers.Scenery, Layers.Terrain);
            // Each live animal is tried as the centre of a group, largest group first, until one
            // has a clear viewpoint.
            foreach (SceneObject best in live.OrderByDescending(a => Herd(live, a).Count))
            {
                List<SceneObject> herd = Herd(live, best);
                Vector3 centre = Vector3.Zero;
                foreach (SceneObject b in herd) centre += b.Transform.Position;
                centre /= herd.Count;
                for (int k = 0; k < 16; k++)
                {
                    float angle = k * MathF.Tau / 16f;
                    // Sixteen directions 22.5 degrees apart, with the distance cycling through 55,
                    // 62 and 69 m.
                    Vector3 from = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (55f + k % 3 * 7f);
                    from.Y = ground.GroundY(from);
                    Vector3 eye = from + new Vector3(0f, 1.7f, 0f);
                    bool clear = herd.All(b =>
                    {
                        Vector3 target = b.Transform.Position + new Vector3(0f, 0.6f, 0f);
                        Vector3 to = target - eye;
                        // The ray stops 1 m short of the animal, so ground or scenery right beside
                        // it does not count as blocking. One hidden animal rejects the viewpoint.
                        return !Physics.Raycast(eye, Vector3.Normalize(to), out _, to.Length() - 1f, blocks);
                    });
                    if (!clear) continue;
                    // Stores the ground point, not the raised eye, because Hold writes it to the
                    // player's position; the 1.7 m serves only the sight test.
                    _eye = from;
                    _look = centre + new Vector3(0f, 0.6f, 0f);
                    if (gm.FPSCamera is not null) gm.FPSCamera.FieldOfView = 24f;
                    Console.Error.WriteLine($"framing {herd.Count} x {best.Name} from {Vector3.Distance(from, centre):0} m");
                    return;
                }
            }
        }

        /// <summary>
        /// The animal itself is at distance 0 and so belongs to its own herd, which keeps the count
        /// that FrameHerd divides by at 1 or more.
        /// </summary>
        private static List<SceneObject> Herd(List<SceneObject> live, SceneObject a) =>
            live.Where(b => b.Name == a.Name && Vector3.Distance(a.Transform.Position, b.Transform.Position) < 40f).ToList();

        // The spawn-by-identifier panel, as F8 opens it.
        private void OpenPanel(GameManager gm, PellamSystem spawner)
        {
            spawner.MenuToggle = true;
            spawner.SpawnIDMenu?.SetActive(true);
            _eye = gm.FPS_Player!.Transform.Position;
            _look = _eye + gm.FPS_Player.Transform.Forward * 20f;
        }

        // Two animals wounded side by side near the hunter: each flees leaving its own marked drops.
        private void StartTrails(GameManager gm, PellamSystem spawner)
        {
            Vector3 player = gm.FPS_Player!.Transform.Position;
            Vector3 ahead = gm.FPS_Player.Transform.Forward with { Y = 0f };
            ahead = Vector3.Normalize(ahead);
            // A quarter turn of ahead in the horizontal plane: (0, 0, 1) gives (1, 0, 0).
            Vector3 side = new(ahead.Z, 0f, -ahead.X);
            // Both flee toward the same point, so their trails run side by side.
            Transform away = new SceneObject(Runtime.Current, "Picture run point").Transform;
            away.Position = player + ahead * 80f + side * 10f;
            var picks = spawner.m_SpawnedObjects.Select(a => a.GetComponent<AICharacterControl>()).Where(a => a is { AnimalDead: false }).Take(2).ToList();
            for (int i = 0; i < picks.Count; i++)
            {
                AICharacterControl ai = picks[i]!;
                // The two stand 12 m ahead and 2.4 m apart, one on each side of the hunter's line.
                Vector3 at = player + ahead * 12f + side * (i == 0 ? -1.2f : 1.2f);
                at.Y = Terrain.Active!.GroundY(at);
                ai.agent!.Warp(at);
                ai.startPosition = at;
                ai.AnimalHealth = 400;
                ai.Waypoints = [away];
                // The hit comes last, because it sets the animal running: its place, its health
                // and its only waypoint must be set by then.
                ai.Object.GetComponentsInChildren<Hitbox_Damage>().First(z => z.Object.Tag == SpeciesTemplates.BodyZoneTag).DoBodyDamage();
                _bleeding.Add(ai);
            }
            _eye = player;
            _look = player + ahead * 20f;
        }

        // Stand a few steps behind where the trails begin and look down along them.
        private void LookAtTrails()
        {
            // Relies on _eye and _look still being as StartTrails left them, 20 m apart. Going
            // back 30 percent gives a point 14 m ahead of the hunter, 2 m past where the animals
            // were hit.
            Vector3 wound = _look - (_look - _eye) * 0.3f;
            List<Vector3> drops = Runtime.Current.AllObjects
                .Where(o => o.Name == "Blood drop" && o.ActiveSelf && !o.IsDestroyed && Vector3.Distance(o.Transform.Position, wound) < 80f)
                .Select(o => o.Transform.Position).ToList();
            // With no drops found, the view chosen by StartTrails stays.
            if (drops.Count == 0) return;
            // A running animal keeps its last drops (the oldest are laid again ahead): look at where both trails run now.
            Vector3 start = drops.OrderBy(d => Vector3.Distance(d, _eye)).First();
            // Averages the drops within 6 m of the nearest one. That one is always among them, so
            // the divisor is at least 1.
            Vector3 middle = drops.Where(d => Vector3.Distance(d, start) < 6f).Aggregate(Vector3.Zero, (a, b) => a + b) / drops.Count(d => Vector3.Distance(d, start) < 6f);
            Vector3 dir = Vector3.Normalize((middle - _eye) with { Y = 0f });
            _eye = middle - dir * 2.2f;
            _eye.Y = Terrain.Active!.GroundY(_eye);
            _look = middle + dir * 0.8f;
            Console.Error.WriteLine($"{drops.Count} drops near the wound; looking from {_eye} at {middle}");
        }

        private void Hold(GameManager gm)
        {
            Transform player = gm.FPS_Player!.Transform;
            // Written again every frame, so the hunt's own movement cannot carry the player off
            // the spot.
            player.Position = _eye;
            if (gm.FPSCamera is not { } cam) return;
            // The look components turn from where the hunt started them: move their angles by the error.
            Vector3 to = Vector3.Normalize(_look - cam.Transform.Position);
            Vector3 f = cam.Transform.Forward;
            // Wrapping takes the short way round: from -170 to 170 degrees the plain difference is
            // 340, which becomes -20.
            float yawError = Rotations.Wrap180(Deg(MathF.Atan2(to.X, to.Z)) - Deg(MathF.Atan2(f.X, f.Z)));
            // The clamp matters because rounding can leave a unit vector's Y just above 1, where
            // Asin returns NaN.
            float pitchError = Deg(MathF.Asin(Math.Clamp(to.Y, -1f, 1f))) - Deg(MathF.Asin(Math.Clamp(f.Y, -1f, 1f)));
            // Adding half the error each frame closes it in shrinking steps, 40 degrees to 20 and
            // then 10, as long as the component turns by the amount added.
            if (gm._playerrotate is { } y) y.rotationX += yawError * 0.5f;
            if (gm._camerarotate is { } p) p.rotationY += pitchError * 0.5f;
        }

        private static float Deg(float radians) => radians * (180f / MathF.PI);
    }
}
