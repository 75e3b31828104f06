// Engine-side playback clocks: clip ends with pitch, loops, pause, one-shots, clip changes, 3D gain and pan.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests.Audio;

/// <summary>
/// Checks how sources, one-shots and 3D placement behave without a sound device, by stepping a
/// headless host and reading the state the engine keeps. xUnit makes a new instance for each test
/// case, so the constructor gives each one a fresh runtime, host and speaker, and Dispose ends
/// them. A step is 1/60 s, which makes the one second clip last 60 steps at pitch 1; most frame
/// counts below follow from that. What a backend would play is read from the OneShotsStarted list
/// and from Spatialize.
/// </summary>
public class AudioPlaybackTests : IDisposable
{
    private readonly TestLog _log = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private readonly AudioSource _source;
    /// <summary>
    /// 22050 samples at 22050 Hz last exactly one second. The samples are silent, as only the
    /// length matters, and the clip is shared by all the tests.
    /// </summary>
    private static readonly AudioClip OneSecond = new("one second", new float[22050], 22050);

    public AudioPlaybackTests()
    {
        _rt = new Runtime(5, log: _log.Log);
        _host = new HeadlessHost(_rt);
        _source = new SceneObject(_rt, "Speaker").AddComponent<AudioSource>();
        _source.Clip = OneSecond;
    }

    public void Dispose()
    {
        // The runtime goes first, so the log it writes to outlives it.
        _rt.Dispose();
        _log.Dispose();
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_clip_stops_playing_after_its_length_divided_by_pitch(float pitch, int frames)
    {
        _source.Pitch = pitch;
        _source.Play();
        // Stopping one frame short pins the end to the exact frame: at pitch 2 the clip still
        // plays after 29 frames and is over after 30.
        _host.Step(frames - 1);
        Assert.True(_source.IsPlaying);
        _host.Step();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        _source.Loop = true;
        _source.Play();
        _host.Step(150);                                   // two and a half lengths
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, 2);
    }

    [Fact]
    public void Pause_stops_the_clock_and_unpause_resumes_it()
    {
        _source.Play();
        _host.Step(30);
        _source.Pause();
        Assert.False(_source.IsPlaying);
        // Two seconds of pause, twice the clip's length, must leave the time at 0.5. The remaining
        // 29 + 1 frames then complete the 60.
        _host.Step(120);
        Assert.Equal(0.5f, _source.Time, 2);
        _source.UnPause();
        Assert.True(_source.IsPlaying);
        _host.Step(29);
        Assert.True(_source.IsPlaying);
        _host.Step();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Sounds_play_on_through_a_paused_time_scale()
    {
        // A scale of 0 stops game time, yet the clip still ends after 60 frames, so the sound
        // clock runs on unscaled time.
        _rt.Time.Scale = 0f;
        _source.Play();
        _host.Step(60);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_main_voice_and_are_announced_once()
    {
        var click = new AudioClip("click", new float[2205], 22050);     // 0.1 s
        _host.Step();
        _source.PlayOneShot(click);
        _source.PlayOneShot(click, 0.5f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(2, _rt.Audio.OneShotsStarted.Count);
        Assert.Equal(0.5f, _rt.Audio.OneShotsStarted[1].VolumeScale);
        // Five frames are 0.083 s, short of the click's 0.1 s, so it still sounds although its
        // announcement has already left the list.
        _host.Step(5);
        Assert.Empty(_rt.Audio.OneShotsStarted);
        Assert.True(_source.IsPlaying);
        _host.Step(1);
        Assert.False(_source.IsPlaying);                   // 6 frames = 0.1 s
        Assert.Equal(0f, _source.Time);                    // the main voice never started

        _source.Play();
        _source.PlayOneShot(click);
        // Stop has to silence the main voice and the one-shot together, since IsPlaying is true
        // while either sounds.
        _source.Stop();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_of_a_kept_object_in_the_frame_that_loads_a_scene_reaches_the_backend_and_the_old_scene_ones_do_not()
    {
        var click = new AudioClip("click", new float[2205], 22050);
        _rt.SceneDefinitions.Register("Next", _ => { });
        SceneObject button = new(_rt, "Button");
        _rt.KeepOnSceneLoad(button);
        AudioSource kept = button.AddComponent<AudioSource>();
        button.AddComponent<ClickAndLoad>(c => { c.Source = kept; c.Clip = click; c.Scene = "Next"; });
        // This one belongs to the old scene and gets no scene name, so it only clicks. Both clicks
        // happen in the one step below, and only the kept button's may remain in the list after
        // the load.
        _source.Object.AddComponent<ClickAndLoad>(c => { c.Source = _source; c.Clip = click; });
        _host.Step();

        Assert.True(_source.IsDestroyed);
        OneShotStart start = Assert.Single(_rt.Audio.OneShotsStarted);   // what a backend reads after the frame
        Assert.Same(kept, start.Source);
        Assert.Same(click, start.Clip);
    }

    // Plays a one-shot on its first update and, if given a scene, asks for it in the same frame.
    private sealed class ClickAndLoad : Component
    {
        /// <summary>
        /// Source and Clip must be set in the AddComponent callback, before the first update uses
        /// them.
        /// </summary>
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public string? Scene;
        private bool _done;

        protected internal override void OnUpdate()
        {
            // The component on the kept object survives the load it asks for. Without this flag it
            // would click and load again on every later frame.
            if (_done) return;
            _done = true;
            Source.PlayOneShot(Clip);
            if (Scene is not null) Runtime.LoadScene(Scene);
        }
    }

    [Fact]
    public void Putting_the_same_clip_again_keeps_it_playing_but_another_clip_stops_it()
    {
        // Looping rules out the clip ending by itself, so a stop can only come from the change of
        // clip.
        _source.Loop = true;
        _source.Play();
        _host.Step(10);
        _source.Clip = OneSecond;
        Assert.True(_source.IsPlaying);
        _source.Clip = new AudioClip("other", new float[100], 22050);
        Assert.False(_source.IsPlaying);
        _source.Play();
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_source_without_clip_logs_once()
    {
        _source.Loop = true;
        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);

        AudioSource empty = new SceneObject(_rt, "Empty").AddComponent<AudioSource>();
        empty.Play();
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Equal(1, _log.ExpectWarning("Play without a clip"));
    }

    [Theory]
    [InlineData(0.5f, 1f)]       // inside the minimum distance
    [InlineData(10f, 0.1f)]      // inverse distance
    [InlineData(100f, 0f)]       // beyond the maximum
    public void Three_d_sources_are_attenuated_by_distance(float distance, float expected)
    {
        var ears = new SceneObject(_rt, "Camera").AddComponent<AudioListener>();
        _source.Is3D = true;
        _source.MinDistance = 1f;
        _source.MaxDistance = 100f;
        // The source is placed straight along Z from the listener. With a minimum of 1, distance
        // 10 gives 1 / 10 = 0.1 and distance 0.5 is held at full gain. At 100 the same rule would
        // give 0.01, but the maximum distance cuts it to 0.
        _source.Transform.Position = ears.Transform.Position + new Vector3(0, 0, distance);
        _rt.Audio.Spatialize(_source, out float gain, out _);
        Assert.Equal(expected, gain, 3);
    }

    [Fact]
    public void Three_d_sources_pan_toward_their_side_and_two_d_ones_stay_centred()
    {
        var ears = new SceneObject(_rt, "Camera").AddComponent<AudioListener>();
        ears.Transform.Rotation = Rotations.Euler(new Vector3(0, 90, 0));   // facing +X: +Z is on the left
        _source.Is3D = true;
        _source.Transform.Position = new Vector3(0, 0, 5);
        _rt.Audio.MasterVolume = 0.5f;
        _rt.Audio.Spatialize(_source, out float gain, out float pan);
        Assert.Equal(-1f, pan, 3);
        // Master volume 0.5 times the inverse distance 1 / 5 = 0.2 gives a gain of 0.1.
        Assert.Equal(0.5f * 0.2f, gain, 3);

        // A blend of 0 takes away both distance and direction, so only the master volume is left
        // in the gain.
        _source.SpatialBlend = 0f;
        _rt.Audio.Spatialize(_source, out gain, out pan);
        Assert.Equal(0f, pan);
        Assert.Equal(0.5f, gain);
    }
}
