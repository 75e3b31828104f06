// A named clip of a weapon or prop model: its length, and key poses of parts over the clip's time.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class AnimationClip
{
    public AnimationClip(string name, float length)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length.");
        Name = name;
        Length = length;
    }

    public string Name { get; }
    /// <summary>Seconds at speed 1; the game's rhythm (fire rate, reload time) comes from these.</summary>
    public float Length { get; }
    public List<ClipTrack> Tracks { get; } = new();

    /// <summary>Adds a track moving the part at <paramref name="path"/> (relative to the clip player's object).</summary>
    public ClipTrack Track(string path)
    {
        var t = new ClipTrack(path);
        Tracks.Add(t);
        return t;
    }
}

/// <summary>Key poses of one part; times are fractions of the clip in [0, 1], offsets relative to the part's rest pose.</summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path) => Path = path;

    public string Path { get; }
    public List<ClipKey> Keys { get; } = new();

    public ClipTrack Key(float t, Vector3 offset, Vector3 eulerOffset)
    {
        Keys.Add(new ClipKey(Math.Clamp(t, 0f, 1f), offset, Rotations.Euler(eulerOffset)));
        Keys.Sort(static (a, b) => a.T.CompareTo(b.T));
        return this;
    }

    internal void Sample(float t, out Vector3 offset, out Quaternion rotation)
    {
        if (Keys.Count == 0) { offset = Vector3.Zero; rotation = Quaternion.Identity; return; }
        if (t <= Keys[0].T) { offset = Keys[0].Offset; rotation = Keys[0].Rotation; return; }
        for (int i = 1; i < Keys.Count; i++)
        {
            if (t <= Keys[i].T)
            {
                ClipKey a = Keys[i - 1], b = Keys[i];
                float u = b.T > a.T ? (t - a.T) / (b.T - a.T) : 1f;
                u = u * u * (3f - 2f * u);   // ease in and out between keys
                offset = Vector3.Lerp(a.Offset, b.Offset, u);
                rotation = Rotations.Slerp(a.Rotation, b.Rotation, u);
                return;
            }
        }
        ClipKey last = Keys[^1];
        offset = last.Offset;
        rotation = last.Rotation;
    }
}

public readonly record struct ClipKey(float T, Vector3 Offset, Quaternion Rotation);
