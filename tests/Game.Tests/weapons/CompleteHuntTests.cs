// A whole hunt headless: arm the rifle, wound a roe deer in the body, watch it flee and bleed, kill it, be offered the trophy.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.wildlife;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Plays one hunt from start to finish, each step resting on the state the one before it left:
/// health, wounds, aim and the deer's position. The local Step function advances the world while
/// keeping the view on the deer's body, so shots need only a tap of the fire button. Buttons go in
/// through a scripted input source, and results are read from the animal's AI, the game manager and
/// the shot tally. The manager is shared through a static field, which is set before the scene is
/// built and cleared at the end.
/// </summary>
public class CompleteHuntTests
{
    [Fact]
    public void Arm_wound_follow_the_flight_kill_and_collect()
    {
        using var field = new WildField();
        HuntWorld w = field.World;
        var input = new ScriptedInputSource();
        w.Runtime.Input.AddSource(input);

        SceneObject managerObject = w.Object("GameManager");
        managerObject.SetActive(false);
        GameManager manager = managerObject.AddComponent<GameManager>();
        // Static, so the finally block has to clear it even after a failed assertion; otherwise
        // this world's manager would carry over into later tests.
        GameManager.Instance = manager;
        try
        {
            SceneObject collect = w.Object("CollectTrophyBtn");
            collect.SetActive(false);
            manager.CollectTrophyBtn = collect;
            manager.FireButtons = w.Object("FireButtons");

            // Step 1: a hunter 80 m from a grazing roe deer, rifle in slot one.
            Transform[] runPoints = [field.Point("Run A", 150, 40), field.Point("Run B", 120, -120), field.Point("Run C", -40, 150)];
            // The deer stands at the origin and each run point lies more than 150 m away, leaving
            // it plenty of ground to cover when it flees.
            var (deer, ai) = field.Animal("Roe Deer", 0, 0, runPoints);
            SceneObject player = w.Object(throwgrenade.PlayerObjectName);
            player.Tag = "Player";
            player.Layer = Layers.Player;
            var start = new Vector3(-80f, 0f, 0f);
            player.Transform.Position = start with { Y = field.Terrain.GroundY(start) };
            WeaponRig rig;
            SceneObject view;
            using (w.Runtime.Building())
            {
                player.AddComponent<playercontroller>();
                w.DeclareWarning("has no character mover");   // the rig carries no mover: the controller stays off
                view = player.CreateChild("CameraRig", new Vector3(0f, 1.6f, 0f));
                rig = WeaponRig.Build(w.Runtime, player, view.Transform, UiKit.Canvas(w.Runtime, "FpsCanvas", 0));
            }
            ai.Hunter = player.Transform;
            manager.FPS_Player = player;
            // Single throws unless exactly one hit box carries this tag, so the aim point can't be
            // ambiguous.
            Transform body = deer.GetComponentsInChildren<Hitbox_Damage>().Single(h => h.Object.Tag == "HitBox").Transform;
            void LookAt(Vector3 p) => view.Transform.Rotation = Rotations.LookRotation(p - view.Transform.Position);
            // Turns seconds into 0.02 s steps, rounding up so a wait is not cut short: 0.5 s is 25
            // steps.
            void Step(float seconds)
            {
                for (int i = 0; i < (int)MathF.Ceiling(seconds / 0.02f); i++)
                {
                    // Re-aims before each step so the sights follow a running deer, and stops at
                    // its death so that a later LookAt is left in place.
                    if (!ai.AnimalDead) LookAt(body.Position);
                    w.Step();
                }
            }

            Step(0.5f);
            rig.Selector.SelectWeapon1();
            Step(1.2f);
            Assert.True(rig.Weapons[0].Object.ActiveSelf);
            Assert.False(ai.PlayerDetected, $"noticed at {ai.Hunterdistance} m");

            // Step 2: aim and put a round in its body.
            input.SetButton("Aim", true);
            Step(1.5f);
            Transform caster = rig.Members[0]!.rayfirer!;
            // Casts along the rifle's own line only to name what was in the sights if the hit
            // assertion below fails.
            bool seen = Physics.Raycast(caster.Position, caster.Forward, out RayHit sight, 300f, WeaponRig.ShotMask);
            string aimedAt = seen ? $"{sight.Object.Name} at {sight.Distance:0.0} m" : "nothing";
            input.Tap("Fire1");
            Step(0.1f);
            Assert.True(ai.ChestHit == 1, $"the sights were on {aimedAt}");
            Assert.Equal(2, ai.AnimalHealth);
            Assert.True(manager.ShotFired);

            // Step 3: it flees and bleeds.
            Vector3 wounded = deer.Transform.Position;
            Step(2f);
            Assert.True(ai.Once);
            Assert.True(ai.BloodIndicator!.ActiveSelf);
            // No shot was fired in these two seconds, so the fall from 2 to 1 is the wound
            // bleeding.
            Assert.Equal(1, ai.AnimalHealth);
            Assert.True(Vector3.Distance(wounded, deer.Transform.Position) > 5f, "the wounded deer ran");

            // Step 4: a second shot on the running deer kills it.
            input.Tap("Fire1");
            Step(0.1f);
            // Adds up the zones because a running deer may take the second round in a leg instead
            // of the chest.
            Assert.Equal(2, ai.ChestHit + ai.BackLegHit + ai.FrontLegHit);
            Step(1f);
            Assert.True(ai.AnimalDead);
            input.SetButton("Aim", false);
            ShotTally tally = w.Runtime.System<ShotTally>();
            Assert.Equal((2, 2, 1), (tally.Shots, tally.Hits, tally.Kills));

            // Step 5: walking up to the body, the look-ray offers the collect button.
            Vector3 fallen = deer.Transform.Position;
            Vector3 near = fallen + new Vector3(-6f, 0f, 0f);
            player.Transform.Position = near with { Y = field.Terrain.GroundY(near) };
            Step(0.1f);
            // Has to come after the move, since the rotation is worked out once from where the
            // view stands now.
            LookAt(fallen + new Vector3(0f, 0.35f, 0f));
            Step(0.2f);
            Assert.True(collect.ActiveSelf);
            Assert.Same(deer, manager.CurrentTrophy);
            Assert.Same(deer, manager.TempTrophy);
        }
        finally
        {
            GameManager.Instance = null;
        }
    }
}
