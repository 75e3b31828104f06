// Player damage, pain sounds, breathing routines and trigger volumes.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Exercises a playercontroller through direct calls to Damage, named breathing routines and
/// forwarded trigger events, then checks hit points, recoil, sounds and flags. Build supplies the
/// usual setup: a controller without a character mover, three audio sources and a recorder on the
/// camera rig. The test about calming down uses PlayerRig instead, because sprinting there has to
/// come from real input and movement. Whoever calls Build has to dispose the returned world, which
/// each test does with a using declaration.
/// </summary>
public class PlayerDamageTests
{
    /// <summary>
    /// Inside this class the name hides the namespace's RecoilProbe, so the recorder made by Build
    /// and the one PlayerRig adds are different types.
    /// </summary>
    private sealed class RecoilProbe : Component
    {
        public readonly List<float> Kicks = new();
        public void dorecoil(float recoil) => Kicks.Add(recoil);
    }

    /// <summary>
    /// Forwards to the inherited trigger handlers, so a test can enter and leave a volume without
    /// moving a collider through it.
    /// </summary>
    private sealed class PlayerProbe : playercontroller
    {
        public void Enter(Collider c) => OnTriggerEnter(c);
        public void Exit(Collider c) => OnTriggerExit(c);
    }

    /// <summary>
    /// Wires the references within the Building scope and then runs one frame, so tests receive a
    /// controller that has already been stepped. The breathing source begins at volume 0, which
    /// lets the breathing test measure its rise from silence.
    /// </summary>
    private static (HuntWorld w, PlayerProbe p, RecoilProbe recoil) Build()
    {
        var w = new HuntWorld();
        SceneObject player = w.Object("Player");
        SceneObject rig = player.CreateChild("Rig");
        RecoilProbe recoil = rig.AddComponent<RecoilProbe>();
        PlayerProbe p = null!;
        using (w.Runtime.Building())
        {
            p = player.AddComponent<PlayerProbe>();
            w.DeclareWarning("has no character mover");   // damage is read off the controller alone
            p.recoilCamera = rig.Transform;
            p.myAudioSource = player.AddComponent<AudioSource>();
            p.myAudioSource2 = player.CreateChild("Voice").AddComponent<AudioSource>();
            p.HeavyBreathing = player.CreateChild("Breath").AddComponent<AudioSource>(a => a.Volume = 0f);
            p.hurtsounds = new AudioClip?[] { HuntManagerScene.Clip("ouch0"), HuntManagerScene.Clip("ouch1"), HuntManagerScene.Clip("ouch2") };
        }
        w.Step();
        return (w, p, recoil);
    }

    /// <summary>
    /// The player starts with 1000 hit points, so 60 damage leaves 940 and kicks by 60 / 3 = 20.
    /// </summary>
    [Theory]
    [InlineData(60f, 20f, 940f)]
    [InlineData(3f, 1f, 997f)]
    public void Damage_kicks_the_view_by_a_third_and_takes_the_health(float damage, float kick, float left)
    {
        var (w, p, recoil) = Build();
        using var _ = w;

        p.Damage(damage);

        // Comparing the whole list also proves that one hit sends exactly one kick.
        Assert.Equal(new[] { kick }, recoil.Kicks);
        Assert.Equal(left, p.hitpoints);
    }

    [Fact]
    public void A_pain_sound_needs_a_silent_footstep_source()
    {
        var (w, p, _) = Build();
        using var _w = w;
        p.myAudioSource!.Clip = HuntManagerScene.Clip("steps");
        // Looping keeps the footstep source busy for as long as the first hit needs it.
        p.myAudioSource.Loop = true;
        p.myAudioSource.Play();

        p.Damage(10f);
        Assert.False(p.myAudioSource2!.IsPlaying);

        p.myAudioSource.Stop();
        p.Damage(10f);
        Assert.True(p.myAudioSource2.IsPlaying);
        Assert.InRange(p.myAudioSource2.Pitch, 0.9f, 1.0f);
        // Both hits cost 10 points, including the one that made no sound.
        Assert.Equal(980f, p.hitpoints);
    }

    [Fact]
    public void The_same_pain_sound_never_plays_twice_in_a_row()
    {
        var (w, p, _) = Build();
        using var _w = w;
        var played = new List<AudioClip?>();
        for (int i = 0; i < 40; i++)
        {
            p.Damage(1f);
            played.Add(p.myAudioSource2!.Clip);
            Assert.Same(p.hurtsounds[0], p.myAudioSource2.Clip);   // the clip just played waits in slot 0
        }
        // Alternating between two clips would satisfy this loop, so the count of three distinct
        // clips below is needed to show that the whole array is used.
        for (int i = 1; i < played.Count; i++) Assert.NotSame(played[i - 1], played[i]);
        Assert.Equal(3, played.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_single_pain_sound_plays_at_every_hurt_and_none_set_stays_silent(int clips)
    {
        var (w, p, _) = Build();
        using var _w = w;
        AudioClip only = HuntManagerScene.Clip("ouch");
        p.hurtsounds = clips == 1 ? [only] : [];
        for (int i = 0; i < 3; i++)
        {
            // Stopping first makes IsPlaying report this hit alone, not a sound left over from the
            // previous one.
            p.myAudioSource2!.Stop();
            p.Damage(5f);
            Assert.Equal(clips == 1, p.myAudioSource2.IsPlaying);
        }
        if (clips == 1) Assert.Same(only, p.myAudioSource2!.Clip);
        // Three hits of 5 take 15 points whether or not there is a clip to play.
        Assert.Equal(985f, p.hitpoints);
    }

    [Fact]
    public void Calming_down_between_10_and_11_s_into_a_sprint_stops_every_rising_breathing_step()
    {
        using var w = new HuntWorld();
        var rig = new PlayerRig(w, Vector3.Zero);
        AudioSource breath = rig.Controller.HeavyBreathing!;
        w.Input.SetButton("Sprint", true);
        w.Input.SetAxis("Vertical", 1f);
        // Heavy breathing first becomes audible 11 s after it starts, so at 10.5 s its first rise
        // is still pending when the sprint ends.
        w.StepSeconds(10.5f);
        Assert.True(rig.Controller.running);
        w.Input.SetButton("Sprint", false);
        w.Input.SetAxis("Vertical", -1f);                // walk calmly back, then stand
        float loudest = 0f;
        for (int i = 0; i < 60 * 50; i++)
        {
            if (i == 20 * 50) w.Input.SetAxis("Vertical", 0f);
            w.Step();
            // Keeping the maximum over all 3000 frames catches a brief rise that a check at the
            // end would miss.
            loudest = MathF.Max(loudest, breath.Volume);
        }
        Assert.False(rig.Controller.running);
        Assert.Equal(0f, loudest);
        Assert.Equal(0, w.Runtime.ActiveRoutineCount);
    }

    [Fact]
    public void Heavy_breathing_first_rises_11_s_after_it_starts_and_tops_out_7_s_later()
    {
        var (w, p, _) = Build();
        using var _w = w;
        AudioSource breath = p.HeavyBreathing!;
        p.StartRoutine(nameof(playercontroller.BreathingHeavy));

        w.StepSeconds(10.9f);
        Assert.Equal(0f, breath.Volume);
        w.StepSeconds(0.2f);
        // Volume climbs 0.05 per second from the 11 s mark, so the eighth step, at about 18 s,
        // reaches 0.4. At 17.8 s only seven steps are in, which gives 0.35.
        Assert.Equal(0.05f, breath.Volume, 5);
        w.StepSeconds(6.7f);   // each link resumes on the first frame after its second is up
        Assert.True(breath.Volume < 0.4f);
        w.StepSeconds(0.5f);
        Assert.Equal(0.40000004f, breath.Volume);
        w.StepSeconds(5f);
        Assert.Equal(0.40000004f, breath.Volume);   // one step above 0.4: never equal, so the chain keeps re-arming
        Assert.True(w.Runtime.ActiveRoutineCount > 0);

        // The chain that keeps re-arming goes by this name, not by the one the test started, and
        // must end before the calming routine can bring the volume down to stay.
        p.StopRoutines(nameof(playercontroller.BreathingHeavynew));
        p.StartRoutine(nameof(playercontroller.BreathingNormal));
        // The first drop falls between 3.4 s and 3.6 s after the calming routine starts.
        w.StepSeconds(3.4f);
        Assert.Equal(0.40000004f, breath.Volume);
        w.StepSeconds(0.2f);
        Assert.True(breath.Volume < 0.4f);
        w.StepSeconds(10f);
        Assert.Equal(0f, breath.Volume);
        Assert.Equal(0, w.Runtime.ActiveRoutineCount);
    }

    [Fact]
    public void A_vehicle_trigger_shows_the_get_in_button_and_leaving_forgets_the_vehicle()
    {
        var (w, p, _) = Build();
        using var _w = w;
        SceneObject button = w.Object("GetInCar");
        // Starting hidden means the later active state can only come from entering the trigger.
        button.SetActive(false);
        w.Object("GameManager").AddComponent<GameManager>(m => m.GetInCar = button);
        w.DeclareWarning("no environment 0");   // a manager without environments, for the get-in buttons alone
        SceneObject car = w.Object("Jeep");
        car.Tag = "Car";
        Collider carTrigger = car.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        w.Step();

        p.Enter(carTrigger);
        Assert.Same(car, p.TriggedObject);
        Assert.True(button.ActiveSelf);

        p.Exit(carTrigger);
        Assert.Null(p.TriggedObject);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_water_volume_sets_in_water_until_it_is_left()
    {
        var (w, p, _) = Build();
        using var _w = w;
        SceneObject lake = w.Object("Lake");
        lake.Tag = "water";
        Collider water = lake.AddComponent<BoxCollider>(b => b.IsTrigger = true);

        // The flag follows the enter and exit events directly, so no frame is stepped between
        // them.
        p.Enter(water);
        Assert.True(p.InWater);
        p.Exit(water);
        Assert.False(p.InWater);
    }
}
