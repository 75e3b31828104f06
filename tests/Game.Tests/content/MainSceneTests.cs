// The hunt scene built headless: the chosen environment switched on, the others left unbuilt, everything wired.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// Loads the real hunt scene without a window and checks what it built and how it plays. Each test
/// goes through Load, which saves a level mode, loads the scene and runs three frames, and then
/// disposes the runtime it gets back. Tests usually start from the GameManager, whose Environments
/// array is indexed by level mode; the DeferredEnvironment on each entry gives access to the land,
/// plan and towers that were built. Tests of movement place the player directly and step the host
/// until the result can be read.
/// </summary>
public sealed class MainSceneTests : IDisposable
{
    // The real hunt scene: any error or warning while it loads and runs fails the test.
    private readonly TestLog _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The level mode must be in the store, and the progress listener attached, before
    /// LoadSceneNow, or the scene would load without the choice and the first reports would be
    /// missed. The caller owns the returned runtime and has to dispose it.
    /// </summary>
    private (Runtime Runtime, HeadlessHost Host, List<float> Progress) Load(int levelMode)
    {
        var rt = new Runtime(7, KeyValueStore.InMemory(), _log.Log);
        GameScenes.Register(rt);
        rt.Store.SetInt(SavedKeyNames.LevelMode, levelMode);
        var progress = new List<float>();
        rt.LoadProgress += (_, p) => progress.Add(p);
        rt.LoadSceneNow(GameScenes.MainScene);
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step(3);
        return (rt, host, progress);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chosen_environment_is_switched_on_and_the_others_stay_off_and_unbuilt(int env)
    {
        (Runtime rt, _, List<float> progress) = Load(env);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            Assert.Equal(EnvironmentCatalogue.Count, gm.Environments.Length);
            // Environments and SoftParticles run in parallel: the same index must be on in both,
            // and only that environment may have been built. With env = 1, entries 0 and 2 must be
            // off and unbuilt.
            for (int i = 0; i < gm.Environments.Length; i++)
            {
                Assert.Equal(i == env, gm.Environments[i].ActiveSelf);
                Assert.Equal(i == env, gm.SoftParticles[i].ActiveSelf);
                Assert.Equal(i == env, gm.Environments[i].GetComponent<DeferredEnvironment>()!.Built);
            }
            Terrain? terrain = Terrain.Active;
            Assert.NotNull(terrain);
            // Terrain.Active is static, so its owner is checked as well: a terrain belonging to
            // another environment would not do.
            Assert.True(terrain!.Object.Transform.IsChildOf(gm.Environments[env].Transform));
            Assert.Equal(EnvironmentCatalogue.ByIndex(env).Layers[0].Name, terrain.Data!.Layers[0].Name);

            // The loading screen moves: progress only goes forward, from 0 to 1.
            Assert.True(progress.Count > 5);
            Assert.Equal(0f, progress[0]);
            Assert.Equal(1f, progress[^1]);
            // Equal neighbours are allowed, so a stage may report the same value twice, but a drop
            // fails.
            for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        }
    }

    [Fact]
    public void A_saved_level_mode_out_of_range_builds_and_switches_on_the_grass_hunt_with_its_ground()
    {
        (Runtime rt, _, _) = Load(5);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            Assert.True(gm.Environments[0].ActiveSelf);
            Assert.True(gm.Environments[0].GetComponent<DeferredEnvironment>()!.Built);
            Assert.NotNull(Terrain.Active);
            Assert.True(Terrain.Active!.Object.Transform.IsChildOf(gm.Environments[0].Transform));
            // Level modes run from 0 to 2, so the saved 5 falls back to index 0. The matching
            // warning must have been logged exactly once; it is claimed here because an unexpected
            // warning fails the test.
            Assert.Equal(1, _log.ExpectWarning("\"LevelMode\" holds 5"));
        }
    }

    [Fact]
    public void An_environment_left_unbuilt_builds_itself_when_switched_on()
    {
        (Runtime rt, HeadlessHost host, _) = Load(0);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            // The old environment goes off before the new one comes on, so two are not active
            // together and the active terrain has to come from the second.
            gm.Environments[0].SetActive(false);
            gm.Environments[1].SetActive(true);
            host.Step(2);
            var deferred = gm.Environments[1].GetComponent<DeferredEnvironment>()!;
            Assert.True(deferred.Built);
            Assert.True(Terrain.Active!.Object.Transform.IsChildOf(gm.Environments[1].Transform));
            Assert.Equal("Sand", Terrain.Active.Data!.Layers[0].Name);
            // Building late must supply navigation as well as ground, or animals in this
            // environment would have no grid.
            Assert.NotNull(gm.Environments[1].GetComponent<EnvironmentNavigation>()!.Grid);
        }
    }

    [Fact]
    public void The_player_starts_on_one_of_the_start_points_on_the_ground()
    {
        (Runtime rt, _, _) = Load(0);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            // A few frames in, the mover has settled the player onto the ground at the start point.
            Vector3 p = gm.FPS_Player!.Transform.Position;
            // Only the horizontal distance counts here, because settling changes the height; the
            // next line checks the height separately, from 5 cm below the ground to 70 cm above
            // it.
            Assert.Contains(gm.PlayerPosition, t => new Vector2(t.Position.X - p.X, t.Position.Z - p.Z).Length() < 0.3f);
            Assert.InRange(p.Y - Terrain.Active!.GroundY(p), -0.05f, 0.7f);
        }
    }

    [Fact]
    public void The_manager_gets_every_scene_reference_it_needs()
    {
        (Runtime rt, _, _) = Load(1);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            Assert.True(gm.AnimalRunPoints.Length >= 8);
            Assert.True(gm.PlayerPosition.Length >= 3);
            Assert.Equal(["Vehicle1", "Vehicle2", "Vehicle3"], gm.Vehicles.Select(v => v.Name));
            // Vehicles are wired but start switched off, and each needs a direct child tagged
            // "Car"; a deeper descendant would not satisfy the check.
            Assert.All(gm.Vehicles, v => Assert.False(v.ActiveSelf));
            Assert.All(gm.Vehicles, v => Assert.Contains(v.Transform.Children, c => c.Object.Tag == "Car"));
            Assert.Equal(3, gm.QualityCheckers.Length);
            Assert.False(gm.TorvinSpawner!.ActiveSelf);
            // Two fields must name the same object, so switching either one switches the other.
            Assert.Same(gm.TorvinSpawner, gm.AnimalContainer);
            // References gathered into one list so that a single assertion covers them; a scene
            // reference added to the manager needs an entry here to be checked.
            object?[] refs =
            [
                gm.VehiclePosition, gm.CarSpawnPoint, gm.FPS_Player, gm.playercontroller, gm._playerrotate, gm._camerarotate,
                gm.FpsCanvas, gm.Fps_Controls, gm.VehicleCanvas, gm.VehicleCameraRig, gm.BinocularPanel, gm.PausePanel,
                gm.SplashPanel, gm.BagPackFullPanel, gm.LoadingAdPanel, gm.GetInCar, gm.CollectTrophyBtn, gm.TrophySpawnPoint,
                gm.TrophyPanel, gm.FireButtons, gm.MapEffect, gm.CamouflagePanel, gm.EyeViewInfoPanel, gm.BinocularAdIcon,
                gm.EyeViewAdIcon, gm.CamouflageAdIcon, gm.FPSCamera, gm.VehicleCam, gm.BinocularSlider, gm.AnimalName,
                gm.AnimalWeight, gm.AnimalGender, gm.Animaldistance, gm.AnimalTotalShots, gm.TrophyImg, gm.CashText,
                gm.TrophySellPrice, gm.EyeViewBar, gm.GameMusic, gm.SensitivitySlider, gm.TikSound, gm.EyeViewSound,
                gm.CamouflageFill, gm.EyeViewFill, gm.RewardEyeViewBtn, gm.RewardBinocularBtn, gm.RewardCamouflageBtn,
                gm.playercontroller!.healthtext, gm.playercontroller.painflashtexture, gm.playercontroller.myAudioSource,
                gm.playercontroller.myAudioSource2, gm.playercontroller.HeavyBreathing,
            ];
            Assert.All(refs, Assert.NotNull);
            Assert.Equal("FPS_Player", gm.FPS_Player!.Name);
            Assert.Equal("Player", gm.FPS_Player.Tag);
            Assert.NotNull(gm.LoadingAdPanel!.GetComponent<LoadingAd>());
            Assert.True(gm.playercontroller.hurtsounds.Length >= 2);
            Assert.All(gm.Skys, Assert.NotNull);
            Assert.Equal(EnvironmentCatalogue.Count, gm.Skys.Length);
            Assert.All(gm.SoundSfx, Assert.NotNull);
            // Camouflage skins ride on the guns in the weapon view and stay hidden until camouflage runs.
            Assert.NotEmpty(gm.GunComou);
            // Each skin must also sit on the weapon view's layer, not only be hidden.
            Assert.All(gm.GunComou, skin =>
            {
                Assert.False(skin.ActiveSelf);
                Assert.Equal(Layers.WeaponView, skin.Layer);
            });
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Navigation_blocks_water_and_rocks_and_links_the_run_points(int env)
    {
        (Runtime rt, _, _) = Load(env);
        using (rt)
        {
            NavGrid grid = rt.System<NavigationSystem>().Grid!;
            Assert.NotNull(grid);
            EnvironmentContent content = rt.FindOfType<GameManager>()!.Environments[env].GetComponent<DeferredEnvironment>()!.Content!;
            // Each water body is probed at its centre and surface height, and of the boulders only
            // the first is probed below.
            foreach (WaterBody w in content.Land.Water)
                Assert.False(grid.IsWalkable(new Vector3(w.Center.X, w.SurfaceY, w.Center.Y)), $"{w.Name} is walkable");
            ScenePlacement boulder = content.Plan.Rocks.First(r => r.Kind == SceneryKind.Boulder);
            Assert.False(grid.IsWalkable(boulder.Position));

            // Fleeing animals can reach every run point from the start clearing.
            grid.ToCell(content.Plan.Hub, out int hx, out int hz);
            // The hub's own cell may be blocked, so hx and hz are replaced by a nearby walkable
            // cell, whose region the run points are then held to.
            Assert.True(grid.NearestWalkable(hx, hz, 3, 0, out hx, out hz));
            int region = grid.RegionOf(hx, hz);
            foreach (Vector3 p in content.Plan.RunPoints)
            {
                grid.ToCell(p, out int x, out int z);
                // Passing the hub's region makes a walkable cell on a cut-off patch fail, where
                // merely being walkable would not be enough.
                Assert.True(grid.NearestWalkable(x, z, 3, region, out _, out _), $"run point {p} is cut off from the start");
            }
        }
    }

    [Fact]
    public void The_snow_hunt_gets_the_snow_sky_and_footsteps()
    {
        (Runtime rt, _, _) = Load(2);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            // Both cameras and the renderer must hold the very same sky object, so getting into a
            // vehicle does not change the sky.
            Assert.Same(gm.Skys[2], gm.FPSCamera!.Sky);
            Assert.Same(gm.Skys[2], gm.VehicleCam!.Sky);
            Assert.Same(gm.Skys[2], rt.Rendering.Sky);
            Assert.Same(gm.Snow[0], gm.playercontroller!.walkloop);
            Assert.Same(gm.Snow[1], gm.playercontroller.runloop);
            Assert.True(gm.SoftParticles[2].GetComponent<ParticleEmitter>()!.IsPlaying);
        }
    }

    [Fact]
    public void A_hunter_walking_into_a_ladder_climbs_onto_the_tower_platform()
    {
        (Runtime rt, HeadlessHost host, _) = Load(0);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            EnvironmentContent content = gm.Environments[0].GetComponent<DeferredEnvironment>()!.Content!;
            SceneObject tower = content.Towers[0];
            Ladder ladder = tower.GetComponentInChildren<Ladder>()!;
            // Two metres out from the ladder's foot, facing the tower.
            Vector3 foot = ladder.ladderBottom!.Position;
            // The height is dropped before normalising, so the start point lies two metres out on
            // the level and the hunter's facing has no tilt.
            Vector3 outward = Vector3.Normalize(new Vector3(foot.X - tower.Transform.Position.X, 0f, foot.Z - tower.Transform.Position.Z));
            Vector3 start = foot + outward * 2f;
            start.Y = Terrain.Active!.GroundY(start) + 0.05f;
            Quaternion facing = Rotations.LookRotation(-outward, Vector3.UnitY);
            gm.FPS_Player!.Transform.SetPositionAndRotation(start, facing);
            // The yaw look holds the heading it started with: turn it to face the ladder as well.
            gm._playerrotate!.originalRotation = facing;
            gm._playerrotate.rotationX = 0f;
            host.StepSeconds(2f); // past the hunt's first-jump delay
            // Walk on into the ladder and jump onto it (the hunter climbs once off the ground in the volume).
            playercontroller pc = gm.playercontroller!;
            var input = new ScriptedInputSource
            {
                Script = (s, _) =>
                {
                    s.SetAxis("Vertical", 1f);
                    // Jump is held only while the hunter is in the ladder volume and on the
                    // ground, so it is released as soon as he leaves the ground.
                    s.SetButton("Jump", pc.climbladder && pc.controller!.Grounded);
                },
            };
            rt.Input.AddSource(input);
            float floor = tower.Transform.Position.Y + TowerDesign.PlatformHeight;
            bool up = host.Until(() =>
            {
                Vector3 p = gm.FPS_Player.Transform.Position;
                // The tower's local space keeps the platform check right however the tower is
                // turned. Height is compared in world space, with 20 cm of tolerance below the
                // floor.
                Vector3 local = tower.Transform.InverseTransformPoint(p);
                return p.Y > floor - 0.2f && MathF.Abs(local.X) < TowerDesign.PlatformHalf && MathF.Abs(local.Z) < TowerDesign.PlatformHalf;
            }, 15f);
            Assert.True(up, $"the hunter got stuck at {gm.FPS_Player.Transform.Position} (floor at {floor:0.00})");
        }
    }

    [Fact]
    public void A_long_fall_in_the_hunt_hurts_the_hunter()
    {
        (Runtime rt, HeadlessHost host, _) = Load(0);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            playercontroller pc = gm.playercontroller!;
            Vector3 p = gm.FPS_Player!.Transform.Position;
            // Falling 60 m from rest in 2.45 s means a pull of about 20 m/s², since 2 × 60 / 2.45²
            // ≈ 20.
            p.Y = Terrain.Active!.GroundY(p) + 60f;           // about 2.45 s in the air
            gm.FPS_Player.Transform.Position = p;
            float lowest = pc.hitpoints;
            // 240 frames are four seconds, enough for the fall and the landing. The lowest value
            // is kept on each frame, so health regained afterwards cannot hide the damage.
            for (int i = 0; i < 4 * 60; i++)
            {
                host.Step();
                lowest = MathF.Min(lowest, pc.hitpoints);
            }
            Assert.True(pc.controller!.Grounded);
            // Both ends matter: the fall must bring the hitpoints down to 700 or less, yet leave
            // at least 300.
            Assert.InRange(lowest, 300f, 700f);
        }
    }

    [Fact]
    public void Wading_into_the_lake_is_in_water_and_the_dry_shore_is_not()
    {
        (Runtime rt, HeadlessHost host, _) = Load(0);
        using (rt)
        {
            GameManager gm = rt.FindOfType<GameManager>()!;
            ShapedLand land = gm.Environments[0].GetComponent<DeferredEnvironment>()!.Content!.Land;
            WaterBody lake = land.Water.Single(w => w.Name == "Lake");
            // March out from the middle: the first point half a metre deep, then the first dry point.
            Vector3 wade = default, shore = default;
            // Walks along +X in half-metre steps. With the surface at 10, wade is the first point
            // whose ground is above 9.5 and shore the first above 10.5, moved 3 m further from the
            // water.
            for (float r = 0f; r < lake.Reach; r += 0.5f)
            {
                var p = new Vector3(lake.Center.X + r, 0f, lake.Center.Y);
                p.Y = land.GroundY(p.X, p.Z);
                if (wade == default && p.Y > lake.SurfaceY - 0.5f) wade = p;
                if (p.Y > lake.SurfaceY + 0.5f) { shore = p + new Vector3(3f, 0f, 0f); break; }
            }
            playercontroller pc = gm.playercontroller!;
            gm.FPS_Player!.Transform.Position = wade + new Vector3(0f, 0.05f, 0f);
            host.Step(10);
            Assert.True(pc.InWater, "half a metre deep in the lake is not water");
            // The ground is read again because the 3 m shift left the shore point with the height
            // of its old position.
            gm.FPS_Player.Transform.Position = new Vector3(shore.X, land.GroundY(shore.X, shore.Z) + 0.05f, shore.Z);
            // Ten frames, about a sixth of a second, let the water state follow the new position.
            host.Step(10);
            Assert.False(pc.InWater, "the dry shore still counts as water");
        }
    }

    [Fact]
    public void Every_tower_has_a_ladder_volume_with_its_foot_below_its_top()
    {
        (Runtime rt, _, _) = Load(2);
        using (rt)
        {
            List<Ladder> ladders = rt.FindAllOfType<Ladder>();
            Assert.True(ladders.Count >= 2);
            foreach (Ladder l in ladders)
            {
                Assert.True(l.Enabled);
                Vector3 foot = l.ladderBottom!.Position, top = l.ladderTop!.Position;
                Assert.True(top.Y - foot.Y > 4f);
                // The volume faces the climbing side: from the top marker out towards the foot.
                Vector3 outward = Vector3.Normalize(new Vector3(foot.X - top.X, 0f, foot.Z - top.Z));
                // A dot product above 0.99 allows about 8 degrees between the volume's forward and
                // the level direction out to the foot.
                Assert.True(Vector3.Dot(l.Transform.Forward, outward) > 0.99f);
                // The foot may be sunk up to 30 cm into the ground but stand no more than 5 cm
                // above it, so a walking hunter can reach it.
                Assert.InRange(foot.Y - Terrain.Active!.GroundY(foot), -0.3f, 0.05f);
            }
        }
    }
}
