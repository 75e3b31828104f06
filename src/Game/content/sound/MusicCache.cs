// The menu music, synthesised once per process on a worker thread while the splash shows.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class MusicCache
{
    private static readonly object Gate = new();
    private static Task<AudioClip>? _clip;

    /// <summary>Starts the synthesis (about a tenth of a second of work) without waiting for it.</summary>
    public static void Prepare()
    {
        lock (Gate) _clip ??= Task.Run(HuntSounds.Music);
    }

    /// <summary>The clip, waiting for the synthesis if it has not finished.</summary>
    public static AudioClip Clip()
    {
        Prepare();
        return _clip!.GetAwaiter().GetResult();
    }
}
