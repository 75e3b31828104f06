// Levels of detail seen from the hunt: the animal near the hunter does exactly what it did without them,
// and a ray cast at any moment meets a far animal's zones where the animal stands.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

public class NearAndFarAnimalTests
{
    private static readonly LayerMask HitBoxes = LayerMask.Of(Layers.HitBox);

    // One hunt played twice, with and without levels of detail: the deer near the hunter wanders, notices
    // the hunter walking up, flees between two run points and is aimed at zone by zone; far deer graze.
    [Fact]
    public void An_animal_near_the_hunter_walks_notices_and_takes_hits_exactly_as_without_levels_of_detail()
    {
        (List<string> plain, int plainFarMoves) = PlayNearAndFar(detail: false);
        (List<string> detailed, int detailedFarMoves) = PlayNearAndFar(detail: true);
        Assert.Contains(plain, l => l.Contains("detected True", StringComparison.Ordinal));
        Assert.Contains(plain, l => l.Contains(": Body Zone at", StringComparison.Ordinal));
        Assert.Contains(plain, l => l.Contains(": Head Zone at", StringComparison.Ordinal));
        for (int i = 0; i < Math.Min(plain.Count, detailed.Count); i++) Assert.Equal(plain[i], detailed[i]);
        Assert.Equal(plain.Count, detailed.Count);
        // The far deer really were stepped coarser: they moved on far fewer frames.
        Assert.True(detailedFarMoves * 2 < plainFarMoves, $"far deer moved on {detailedFarMoves} frames with detail levels, {plainFarMoves} without");
    }

    private static (List<string> Record, int FarMoves) PlayNearAndFar(bool detail)
    {
        using var f = new WildField(seed: 5);
        f.World.DeclareWarning("found no hunt manager");   // a field without a hunt: the test is the hunter
        f.Hunter.Position = Ground(f, -150, -150);
        Transform[] nearRun = [f.Point("Run A", -100, -115), f.Point("Run B", -185, -95)];
        var (near, nearAi) = f.Animal("Roe Deer", -150, -60, nearRun);
        var animals = new List<AICharacterControl> { nearAi };
        var far = new List<SceneObject>();
        foreach ((float x, float z) in new[] { (60f, -150f), (-150f, 100f), (150f, 150f), (170f, 110f), (110f, 175f) })
        {
            var (a, ai) = f.Animal("Roe Deer", x, z, f.Point("Far Run", x + 20f, z));
            far.Add(a);
            animals.Add(ai);
        }
        foreach (AICharacterControl ai in animals) ai.Detail.Enabled = detail;
        SceneObject[] zones = near.GetComponentsInChildren<Hitbox_Damage>().Select(h => h.Object).ToArray();

        var record = new List<string>();
        int farMoves = 0;
        var farBefore = new Vector3[far.Count];
        for (int frame = 0; frame < 1800; frame++)
        {
            for (int i = 0; i < far.Count; i++) farBefore[i] = far[i].Transform.Position;
            // After six seconds the hunter walks up the valley toward the deer until it bolts.
            if (frame > 300 && !nearAi.PlayerDetected && !nearAi.Once)
                f.Hunter.Position = Ground(f, -150, f.Hunter.Position.Z + 2f * 0.02f);
            f.World.Step();
            for (int i = 0; i < far.Count; i++) if (far[i].Transform.Position != farBefore[i]) farMoves++;
            Transform t = near.Transform;
            record.Add($"{frame}: at {t.Position} facing {t.Rotation} detected {nearAi.PlayerDetected} fleeing {nearAi.Once} hunter {nearAi.Hunterdistance}");
            if (frame % 10 != 0) continue;
            Vector3 eye = f.Hunter.Position + new Vector3(0, 1.6f, 0);
            foreach (SceneObject zone in zones)
            {
                bool hit = Physics.Raycast(eye, zone.Transform.Position - eye, out RayHit h, 400f, HitBoxes);
                record.Add(hit ? $"  ray at {zone.Name}: {h.Object.Name} at {h.Point}" : $"  ray at {zone.Name}: miss");
            }
        }
        Assert.True(nearAi.Hunterdistance < AnimalDetail.FullDetail);
        return (record, farMoves);
    }

    // A deer 250 m out steps every fourth frame; a ray cast in the middle of any frame, as a shot is,
    // still finds each of its zones where the zone stands at that moment.
    [Fact]
    public void A_far_animal_that_a_shot_can_reach_has_its_zones_where_it_is_when_the_ray_is_cast()
    {
        using var f = new WildField(seed: 5);
        f.World.DeclareWarning("found no hunt manager");
        f.Hunter.Position = Ground(f, -150, -150);
        var (deer, ai) = f.Animal("Roe Deer", 100, -150);
        Shooter shooter = f.World.Object("Rifle").AddComponent<Shooter>();
        shooter.Eye = f.Hunter;
        shooter.Zones = deer.GetComponentsInChildren<Hitbox_Damage>().Select(z => z.GetComponent<BoxCollider>()!).ToArray();
        Vector3 start = deer.Transform.Position;
        f.World.StepSeconds(30f);

        Assert.Equal(4, ai.Detail.Interval);
        Assert.False(ai.Detail.ZonesOff);
        Assert.True(ai.Detail.ZonesDeferred);
        Assert.True(Vector3.Distance(start, deer.Transform.Position) > 3f, "the deer did not wander");
        Assert.True(shooter.Shots > 1400 * 4, $"{shooter.Shots} shots");
        Assert.Empty(shooter.Misses);
    }

    private static Vector3 Ground(WildField f, float x, float z) => new(x, f.Terrain.GroundY(new Vector3(x, 0, z)), z);

    // Fires one ray a frame per zone, from its update, at the middle of the zone as it stands then.
    private sealed class Shooter : Component
    {
        public Transform? Eye;
        public BoxCollider[] Zones = [];
        public int Shots;
        public readonly List<string> Misses = new();
        private readonly List<RayHit> _hits = new();

        protected override void OnUpdate()
        {
            Vector3 eye = Eye!.Position + new Vector3(0, 1.6f, 0);
            foreach (BoxCollider zone in Zones)
            {
                Vector3 to = zone.Transform.Position - eye;
                Shots++;
                Physics.RaycastAll(eye, Vector3.Normalize(to), to.Length() + 1f, HitBoxes, _hits);
                bool met = false;
                foreach (RayHit h in _hits) met |= h.Collider == zone;
                if (!met) Misses.Add($"frame {Runtime.Time.Frame}: {zone.Object.Name} at {zone.Transform.Position}");
            }
        }
    }

    // Through a 10 degree scope a deer 300 m away looks 40 m away: it is stepped every frame while in
    // the scope's view, and coarsely again once the view widens or turns away.
    [Fact]
    public void A_far_animal_in_a_scopes_view_is_stepped_every_frame()
    {
        using var f = new WildField(seed: 5);
        f.Hunter.Position = Ground(f, -150, -150);
        var (deer, ai) = f.Animal("Roe Deer", 150, -150);
        var managerObject = f.World.Object("GameManager");
        managerObject.SetActive(false);
        GameManager manager = managerObject.AddComponent<GameManager>();
        GameManager.Instance = manager;
        manager.FPS_Player = f.Hunter.Object;
        SceneObject eye = f.Hunter.Object.CreateChild("Eye", new Vector3(0, 1.6f, 0));
        manager.FPSCamera = eye.AddComponent<Camera>(c => c.FieldOfView = 10f);
        eye.Transform.Rotation = Rotations.LookRotation(deer.Transform.Position - eye.Transform.Position);
        f.World.Step(3);
        Assert.Equal(1, ai.Detail.Interval);
        Assert.False(ai.Detail.ZonesDeferred);

        manager.FPSCamera.FieldOfView = GameManager.NormalFieldOfView;
        f.World.Step(3);
        Assert.Equal(4, ai.Detail.Interval);
        // A narrow view the player chose in the settings is the plain view, not a scope.
        f.World.Store.SetFloat(GameSettings.FieldOfViewKey, 50f);
        manager.FPSCamera.FieldOfView = 50f;
        f.World.Step(3);
        Assert.Equal(4, ai.Detail.Interval);
        manager.FPSCamera.FieldOfView = 10f;
        eye.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ);
        f.World.Step(3);
        Assert.Equal(4, ai.Detail.Interval);
        Assert.True(ai.Detail.ZonesDeferred);
    }

    // Near and far deer grazing, the far ones stepped coarsely with their zones deferred and taken
    // along as they walk, a ray at a far zone every frame: once warm, their frames allocate nothing.
    // (The least of three windows: the runtime's compiler may allocate on this thread now and then.)
    [Fact]
    public void Near_and_far_animals_step_without_allocating_once_warm()
    {
        using var f = new WildField(seed: 5);
        f.World.DeclareWarning("found no hunt manager");
        f.Hunter.Position = Ground(f, -150, -150);
        f.Animal("Roe Deer", -150, -80);
        var far = new List<SceneObject>();
        foreach ((float x, float z) in new[] { (0f, -150f), (100f, -150f), (-150f, 120f), (150f, 150f) }) far.Add(f.Animal("Wild Boar", x, z).Animal);
        Shooter shooter = f.World.Object("Rifle").AddComponent<Shooter>();
        shooter.Eye = f.Hunter;
        shooter.Zones = far[1].GetComponentsInChildren<Hitbox_Damage>().Select(z => z.GetComponent<BoxCollider>()!).ToArray();
        f.World.StepSeconds(12f);

        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.World.Step(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Empty(shooter.Misses);
    }

    // The spawner keeps a new group its spacing away from live animals' zones at points up to 300 m
    // out: a deer 350 m from the hunter must still be there for that check, deferred or not.
    [Fact]
    public void A_deer_beyond_the_spawn_ring_keeps_its_zones_for_the_spawners_spacing_check()
    {
        using var f = new WildField(seed: 5);
        f.World.DeclareWarning("found no hunt manager");
        f.Hunter.Position = Ground(f, -190, -150);
        var (deer, ai) = f.Animal("Roe Deer", 160, -150);
        f.World.StepSeconds(2f);
        Assert.False(ai.Detail.ZonesOff);
        Assert.True(ai.Detail.ZonesDeferred);
        Vector3 spawnPoint = deer.Transform.Position + new Vector3(-55f, 0f, 0f);
        Assert.True(Physics.CheckSphere(spawnPoint, Content.SpawnerAuthoring.GroupSpacing, HitBoxes, includeTriggers: true));
    }
}
