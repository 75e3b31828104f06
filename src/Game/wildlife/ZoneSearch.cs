// The one search buffer the animals fill with their hit zones, made at the scene's load.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// An animal finds its zones when it is taken from its pool, falls, or first goes far: each fills
/// this buffer, walks it and clears it before anything else can (switching a zone's collider runs
/// no animal code), so one list serves every animal of a runtime's thread. It is made at the
/// scene's load with room for any animal's zones, so no search grows it in play.
/// </summary>
internal static class ZoneSearch
{
    private const int Room = 32;

    // One per thread: tests run runtimes side by side, one per thread.
    [ThreadStatic] private static List<Hitbox_Damage>? _buffer;

    public static List<Hitbox_Damage> Buffer => _buffer ??= new List<Hitbox_Damage>(Room);

    /// <summary>Makes the buffer, and the animals' view sampling's own per-thread storage, now.</summary>
    public static void Ready(Runtime rt)
    {
        _ = Buffer;
        DetailView.Ready(rt);
    }
}
