// The demo hunter: with the real movement and look on a baked field, it arms, stalks, aims and kills through the inputs.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.wildlife;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Runs one whole hunt without a person at the controls. A baked field, a roe deer and a walking
/// player with the full weapon rig are built, then HuntAutoplay is attached to a scripted input
/// source that the runtime also reads. From there the test just advances time and checks stages in
/// order: armed with a target, deer dead, trophy in reach.
/// </summary>
public class HuntAutoplayTests
{
    [Fact]
    public void The_demo_hunter_walks_up_to_a_deer_and_kills_it_with_the_rifle()
    {
        using var field = new WildField();
        HuntWorld w = field.World;
        field.Terrain.Object.AddComponent<TerrainCollider>();   // the hunter walks on the ground
        SceneObject managerObject = w.Object("GameManager");
        // Deactivated before the component is added, so the manager can be published through
        // Instance without starting a hunt of its own.
        managerObject.SetActive(false);
        GameManager manager = managerObject.AddComponent<GameManager>();
        GameManager.Instance = manager;
        w.Store.SetFloat(SavedKeyNames.Sensitivity, 0.6f);     // the hunt manager's first-run look sensitivity
        try
        {
            manager.CollectTrophyBtn = w.Object("CollectTrophyBtn");
            Transform[] runPoints = [field.Point("Run A", 150, 40), field.Point("Run B", 120, -120), field.Point("Run C", -40, 150)];
            var (deer, ai) = field.Animal("Roe Deer", 40, 20, runPoints);

            SceneObject player;
            using (w.Runtime.Building())
            {
                player = w.Object(throwgrenade.PlayerObjectName);
                player.Tag = "Player";
                player.Layer = Layers.Player;
                var start = new Vector3(-140f, 0f, -60f);
                // Terrain height varies, so the start height is read from the ground; the extra
                // 0.1 puts the mover just above the surface, not inside it.
                player.Transform.Position = start with { Y = field.Terrain.GroundY(start) + 0.1f };
                player.AddComponent<CharacterMover>();
                player.AddComponent<playerrotate>();
                SceneObject view = player.CreateChild("CameraRig", new Vector3(0f, 1.75f, 0f));
                view.AddComponent<camerarotate>();
                player.AddComponent<playercontroller>(p =>
                {
                    p.mycamera = view.Transform;
                    p.recoilCamera = view.Transform;
                    // The player's own layer is left out, so the controller's checks cannot meet
                    // the player's body.
                    p.mask = LayerMask.DefaultLayers.Without(Layers.Player);
                });
                WeaponRig.Build(w.Runtime, player, view.Transform, UiKit.Canvas(w.Runtime, "FpsCanvas", 0));
            }
            manager.FPS_Player = player;
            ai.Hunter = player.Transform;
            // The same source goes to the runtime and to the pilot: what the pilot writes is what
            // the player's components read.
            var source = new ScriptedInputSource();
            w.Runtime.Input.AddSource(source);
            HuntAutoplay pilot = HuntAutoplay.Attach(w.Runtime, source);

            ShotTally tally = w.Runtime.System<ShotTally>();
            w.StepSeconds(10f);
            Assert.True(pilot.Armed && pilot.Target == ai, $"armed {pilot.Armed} target {pilot.Target?.Name} player {player.Transform.Position} fwd {player.Transform.Forward}");
            // Until returns false when the 120 seconds run out, and the next assertion then
            // reports shots, hits and distance.
            bool dead = w.Host.Until(() => ai.AnimalDead, 120f);
            Assert.True(dead, $"after 120 s: shots {tally.Shots}, hits {tally.Hits}, deer health {ai.AnimalHealth}, distance {ai.Hunterdistance:0}");
            Assert.True(tally.Hits >= 1 && tally.Kills == 1);
            Assert.True(tally.Shots <= 12, $"{tally.Shots} shots for one deer");
            Assert.True(w.Host.Until(() => manager.CurrentTrophy == deer, 60f), "walked up to the kill");
            // The start is x = -140, so this asks for more than 30 units gained along X.
            Assert.True(player.Transform.Position.X > -140f + 30f, "the hunter stalked closer");
            _ = pilot;
        }
        finally
        {
            // Instance is static and would outlive a failed test, so it is cleared in finally.
            GameManager.Instance = null;
        }
    }
}
