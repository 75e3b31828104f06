// The hits an animal took, in order: zone, distance, health left and what they mean (the hit card and the trophy panel read it).
using System.Globalization;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public enum HitZoneKind { Body, FrontLeg, BackLeg, Head }

/// <summary>One hit on a living animal.</summary>
/// <param name="At">Game time of the hit.</param>
/// <param name="HealthAfter">The animal's health right after the zone's damage.</param>
public readonly record struct ShotRecord(HitZoneKind Zone, float Distance, float At, int HealthAfter)
{
    public bool Bleeds => Zone != HitZoneKind.Head;

    public string ZoneName => Zone switch
    {
        HitZoneKind.Body => "Body",
        HitZoneKind.FrontLeg => "Front leg",
        HitZoneKind.BackLeg => "Back leg",
        _ => "Head",
    };

    /// <summary>Whole yards, as the binocular reads them.</summary>
    public string DistanceText => MathF.Round(Distance).ToString("0", CultureInfo.InvariantCulture) + " yd";

    /// <summary>The hit card's title, e.g. "Body hit · 120 yd", written into <paramref name="text"/>; returns its length.</summary>
    public int Title(Span<char> text)
    {
        int n = WoundHistory.Put(ZoneName, text, 0);
        n = WoundHistory.Put(" hit · ", text, n);
        MathF.Round(Distance).TryFormat(text[n..], out int digits, "0", CultureInfo.InvariantCulture);
        return WoundHistory.Put(" yd", text, n + digits);
    }
}

/// <summary>
/// On every animal from its template (anything else gets one at its first hit); a copy taken
/// again from the pool starts a new life with no hits. Every body or leg hit starts a bleed of
/// its own that takes one health point each <see cref="AICharacterControl.BleedTick"/> seconds from the moment of that
/// hit, and a head hit starts none; from those times the time left to bleed out follows exactly.
/// </summary>
public sealed class WoundHistory : Component
{
    public const int MaxShots = 16;

    private readonly List<ShotRecord> _shots = new(MaxShots);

    public IReadOnlyList<ShotRecord> Shots => _shots;

    public ShotRecord? Last => _shots.Count == 0 ? null : _shots[^1];

    public void OnTakenFromPool() => _shots.Clear();

    public void Add(ShotRecord shot)
    {
        if (_shots.Count < MaxShots) _shots.Add(shot);
    }

    /// <summary>Seconds from <paramref name="now"/> until the bleeding takes the last of <paramref name="health"/>; null when nothing bleeds or health is gone.</summary>
    public float? SecondsToBleedOut(int health, float now)
    {
        if (health < 1) return null;
        float tick = AICharacterControl.BleedTick;
        int bleeds = 0;
        foreach (ShotRecord s in _shots) if (s.Bleeds) bleeds++;
        if (bleeds == 0) return null;
        // Walk the bleeds' next ticks in time order until the health runs out.
        Span<float> next = stackalloc float[MaxShots];
        int n = 0;
        foreach (ShotRecord s in _shots)
        {
            if (!s.Bleeds) continue;
            float ticks = MathF.Floor((now - s.At) / tick + 1e-4f) + 1f;
            next[n++] = s.At + ticks * tick;
        }
        for (int left = health; ; left--)
        {
            int soonest = 0;
            for (int i = 1; i < n; i++) if (next[i] < next[soonest]) soonest = i;
            float due = next[soonest];
            if (left == 1) return due - now;
            next[soonest] += tick;
        }
    }

    /// <summary>What a hit means for the hunter, e.g. "bleeding: about 3 s to go" or "head: no bleed".</summary>
    public string Meaning(ShotRecord shot, int health, float now)
    {
        Span<char> text = stackalloc char[96];
        return new string(text[..Meaning(text, shot, health, now)]);
    }

    /// <summary>The same written into <paramref name="text"/> (at least 96 long), making no string; returns its length.</summary>
    public int Meaning(Span<char> text, ShotRecord shot, int health, float now)
    {
        if (health < 1) return Put("down: a clean kill", text, 0);
        float? left = SecondsToBleedOut(health, now);
        if (!shot.Bleeds && left is null) return Put("head: no bleed", text, 0);
        int n = Put(shot.Bleeds ? "bleeding: " : "head: no bleed; still bleeding, ", text, 0);
        if (left is not { } s) return n;
        n = Put("about ", text, n);
        MathF.Ceiling(s - 1e-3f).TryFormat(text[n..], out int digits, "0", CultureInfo.InvariantCulture);
        return Put(" s to go", text, n + digits);
    }

    /// <summary>Copies <paramref name="s"/> into <paramref name="text"/> at <paramref name="at"/>; returns the end.</summary>
    internal static int Put(string s, Span<char> text, int at)
    {
        s.AsSpan().CopyTo(text[at..]);
        return at + s.Length;
    }

    /// <summary>The hit list for the trophy panel, one line a hit.</summary>
    public string HistoryText()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < _shots.Count; i++)
        {
            ShotRecord s = _shots[i];
            if (i > 0) sb.Append('\n');
            sb.Append(i + 1).Append(". ").Append(s.ZoneName).Append(", ").Append(s.DistanceText);
            sb.Append(s.HealthAfter < 1 ? " (the kill)" : s.Bleeds ? " (bleeding)" : " (no bleed)");
        }
        return sb.ToString();
    }
}
