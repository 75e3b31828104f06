// The synthesised sounds of the guns: shots with a distant echo, bolt and pump clacks, reloads, empty clicks, draws.
using System.Collections.Concurrent;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the game's gun sounds from synthesised noise, tones and sweeps, and keeps the finished
/// clips in one shared dictionary. A sound is made on the thread that first asks for it, and later
/// requests get the stored clip, so callers should treat its samples as read-only. Shots and the
/// explosion pass through Echoed for their tail, while handling sounds are put together from Click
/// bursts, which Sequence places in time.
/// </summary>
public static class GunSounds
{
    /// <summary>
    /// Each sound needs its own key, since a second sound under a used key would get the first
    /// one's clip. If two threads ask first at the same moment, the recipe may run twice, but
    /// GetOrAdd gives both the one stored clip.
    /// </summary>
    private static readonly ConcurrentDictionary<string, AudioClip> Cache = new();

    /// <summary>
    /// The key joins a prefix and the voice name, such as "shot Magnum", which keeps shots apart
    /// from the fixed keys below. Layered shots are mixed before the echo so that both layers
    /// repeat together. The bow is the one voice without an echo, and a voice with no case of its
    /// own gets the rifle shot.
    /// </summary>
    public static AudioClip Shot(GunVoice voice) => Cache.GetOrAdd("shot " + voice, _ => voice switch
    {
        GunVoice.Magnum => Echoed("Magnum shot", SoundSynth.Mix("Magnum shot",
            SoundSynth.NoiseBurst("crack", 0.5f, 2600f, 0.22f, 11, 0.95f),
            SoundSynth.Sweep("boom", Waveform.Sine, 120f, 40f, 0.45f, new Envelope(0.002f, 0.3f, 0f, 0.1f), 0.7f)), 0.42f, 0.45f),
        GunVoice.Shotgun => Echoed("Shotgun shot", SoundSynth.Mix("Shotgun shot",
            SoundSynth.NoiseBurst("blast", 0.6f, 1600f, 0.3f, 12, 0.95f),
            SoundSynth.Sweep("thump", Waveform.Sine, 90f, 35f, 0.4f, new Envelope(0.002f, 0.25f, 0f, 0.1f), 0.6f)), 0.38f, 0.4f),
        GunVoice.Revolver => Echoed("Revolver shot", SoundSynth.NoiseBurst("bang", 0.4f, 3400f, 0.16f, 13, 0.9f), 0.35f, 0.35f),
        GunVoice.Carbine => Echoed("Carbine shot", SoundSynth.NoiseBurst("snap", 0.3f, 4200f, 0.12f, 14, 0.85f), 0.3f, 0.3f),
        GunVoice.Bow => SoundSynth.Mix("Bow release",
            SoundSynth.Sweep("twang", Waveform.Triangle, 220f, 160f, 0.35f, new Envelope(0.002f, 0.25f, 0f, 0.05f), 0.5f),
            SoundSynth.NoiseBurst("whoosh", 0.3f, 900f, 0.2f, 15, 0.3f)),
        _ => Echoed("Rifle shot", SoundSynth.Mix("Rifle shot",
            SoundSynth.NoiseBurst("crack", 0.45f, 3000f, 0.18f, 16, 0.95f),
            SoundSynth.Sweep("boom", Waveform.Sine, 140f, 50f, 0.35f, new Envelope(0.002f, 0.22f, 0f, 0.08f), 0.5f)), 0.4f, 0.4f),
    });

    /// <summary>Two metal clacks: the action opened and closed.</summary>
    public static AudioClip Bolt => Cache.GetOrAdd("bolt", _ => Sequence("Bolt cycle", (0f, Click("open", 1900f, 21)), (0.22f, Click("close", 2600f, 22))));

    /// <summary>
    /// GunSetup gives this two-part sound to the blaster; the shotgun's pump uses the single Latch
    /// click.
    /// </summary>
    public static AudioClip Pump => Cache.GetOrAdd("pump", _ => Sequence("Pump cycle", (0f, Click("back", 1200f, 23, 0.06f)), (0.2f, Click("forward", 1500f, 24, 0.06f))));

    /// <summary>
    /// Three clicks at 0, 0.5 and 0.9 seconds; these times are fixed and do not follow the length
    /// of a gun's reload clip.
    /// </summary>
    public static AudioClip Reload => Cache.GetOrAdd("reload", _ => Sequence("Reload",
        (0f, Click("out", 1400f, 25)), (0.5f, Click("slide", 900f, 26, 0.08f)), (0.9f, Click("in", 2200f, 27))));

    public static AudioClip ShellIn => Cache.GetOrAdd("shell", _ => Click("Shell in", 1700f, 28, 0.05f));

    /// <summary>
    /// The highest filter value and the shortest decay of the clicks here, which sets the dry click
    /// apart from the latch and shell sounds.
    /// </summary>
    public static AudioClip Empty => Cache.GetOrAdd("empty", _ => Click("Empty click", 3800f, 29, 0.02f));

    public static AudioClip Ready => Cache.GetOrAdd("ready", _ => Sequence("Ready", (0f, SoundSynth.NoiseBurst("cloth", 0.18f, 700f, 0.12f, 30, 0.35f)), (0.16f, Click("grip", 2000f, 31))));

    /// <summary>
    /// Shared by several members: the shotgun's pump and the second reload step of the machinegun
    /// and the Thumper, so a change is heard on all of them.
    /// </summary>
    public static AudioClip Latch => Cache.GetOrAdd("latch", _ => Click("Latch", 1300f, 32, 0.05f));

    public static AudioClip Switch => Cache.GetOrAdd("switch", _ => Sequence("Weapon switch", (0f, SoundSynth.NoiseBurst("cloth", 0.2f, 600f, 0.14f, 33, 0.4f)), (0.12f, Click("grip", 1800f, 34))));

    public static AudioClip WheelTick => Cache.GetOrAdd("tick", _ => SoundSynth.Tone("Wheel tick", Waveform.Sine, 1320f, 0.05f, Envelope.Pluck, 0.3f));

    /// <summary>
    /// Three quarters of the tick's frequency (990 against 1320), a musical fourth lower, with the
    /// same length and level.
    /// </summary>
    public static AudioClip WheelTock => Cache.GetOrAdd("tock", _ => SoundSynth.Tone("Wheel tock", Waveform.Sine, 990f, 0.05f, Envelope.Pluck, 0.3f));

    /// <summary>The string pulled back and let down: a creak rising in pitch with a soft rub.</summary>
    public static AudioClip Draw => Cache.GetOrAdd("draw", _ => SoundSynth.Mix("Bow draw",
        SoundSynth.Sweep("creak", Waveform.Triangle, 140f, 260f, 0.5f, new Envelope(0.08f, 0.3f, 0f, 0.12f), 0.18f),
        SoundSynth.NoiseBurst("rub", 0.45f, 500f, 0.3f, 37, 0.2f)));

    public static AudioClip Swing => Cache.GetOrAdd("swing", _ => SoundSynth.NoiseBurst("Swing", 0.25f, 800f, 0.15f, 35, 0.4f));

    /// <summary>
    /// Built like the layered shots, with noise over a falling sine and the echo added last, but
    /// lower and longer.
    /// </summary>
    public static AudioClip Explosion => Cache.GetOrAdd("explosion", _ => Echoed("Explosion", SoundSynth.Mix("Explosion",
        SoundSynth.NoiseBurst("blast", 1.2f, 900f, 0.6f, 36, 0.95f),
        SoundSynth.Sweep("rumble", Waveform.Sine, 70f, 25f, 1.1f, new Envelope(0.005f, 0.8f, 0f, 0.2f), 0.8f)), 0.5f, 0.4f));

    /// <summary>
    /// The echoed clip is wrapped in a new one only to give it the wanted name; samples, rate and
    /// channels are carried over from it.
    /// </summary>
    private static AudioClip Echoed(string name, AudioClip dry, float delay, float feedback)
    {
        AudioClip wet = SoundSynth.WithEcho(dry, delay, feedback, 2);
        return new AudioClip(name, wet.Samples, wet.SampleRate, wet.Channels);
    }

    /// <summary>
    /// The burst's first number is three times the decay, so the default 0.03 gives 0.09 and a
    /// decay of 0.06 gives 0.18. The seeds passed in differ from call to call, so that clicks do
    /// not share one noise pattern.
    /// </summary>
    private static AudioClip Click(string name, float lowpass, ulong seed, float decay = 0.03f) =>
        SoundSynth.NoiseBurst(name, decay * 3f, lowpass, decay, seed, 0.6f);

    /// <summary>Clips laid one after another at the given start times (seconds).</summary>
    private static AudioClip Sequence(string name, params (float At, AudioClip Clip)[] parts)
    {
        // Samples are copied without resampling, so the clips must already be at this rate.
        int rate = SoundSynth.Rate;
        // Starts at one so that a call without parts still yields a clip with one silent sample.
        int length = 1;
        // The longest end decides the length, so parts may overlap or come in any order. At a rate
        // of 1000, a clip of 240 samples starting at 0.5 ends at 500 + 240 = 740.
        foreach (var (at, clip) in parts) length = Math.Max(length, (int)(at * rate) + clip.Samples.Length);
        var s = new float[length];
        foreach (var (at, clip) in parts)
        {
            // Must round exactly as in the length pass above, or the last samples could fall
            // outside the array. Start times must not be negative.
            int offset = (int)(at * rate);
            // Adds instead of overwriting, so overlapping clips sound together; the sum is not
            // limited here, so their levels need to leave room.
            for (int i = 0; i < clip.Samples.Length; i++) s[offset + i] += clip.Samples[i];
        }
        return new AudioClip(name, s, rate);
    }
}
