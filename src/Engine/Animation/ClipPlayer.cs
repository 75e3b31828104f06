// Plays named clips on a model: one clip at a time, in scaled time, moving the model's parts.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class ClipPlayer : Component
{
    // Sized when the player is made (with its gun, at load): the first clips played in a hunt make no tables.
    private readonly Dictionary<string, AnimationClip> _clips = new(Room, StringComparer.Ordinal);
    private readonly Dictionary<string, (Transform Part, Vector3 Pos, Quaternion Rot)> _rest = new(Room, StringComparer.Ordinal);
    private const int Room = 16;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;

    /// <summary>Playback speed of every clip (1 = the clip's own length).</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    public AnimationClip? Current => _playing;
    public float CurrentTime => _time;

    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;
    public AnimationClip? this[string name] => _clips.TryGetValue(name, out AnimationClip? c) ? c : null;
    public bool Has(string name) => _clips.ContainsKey(name);

    /// <summary>Seconds the clip takes at the current playback speed; 0 for an unknown clip.</summary>
    public float LengthOf(string name) => _clips.TryGetValue(name, out AnimationClip? c) && PlaybackSpeed > 0f ? c.Length / PlaybackSpeed : 0f;

    /// <summary>Starts the clip from its beginning, replacing any clip that plays. An unknown name is logged.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip))
        {
            Runtime.Log.Warning($"{Object.Name} has no clip '{name}'.");
            return false;
        }
        RestorePose();
        _playing = clip;
        _time = 0f;
        Apply();
        return true;
    }

    public bool IsPlaying() => _playing is not null;
    public bool IsPlaying(string name) => _playing is not null && _playing.Name == name;

    public void Stop()
    {
        RestorePose();
        _playing = null;
    }

    protected internal override void OnEnable() => Runtime.System<AnimationSystem>().Add(this);
    protected internal override void OnDisable()
    {
        Runtime.System<AnimationSystem>().Remove(this);
        Stop();
    }

    internal void Advance(float delta)
    {
        if (_playing is null) return;
        _time += delta * PlaybackSpeed;
        if (_time >= _playing.Length)
        {
            Stop();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (_playing is null) return;
        float t = _time / _playing.Length;
        foreach (ClipTrack track in _playing.Tracks)
        {
            if (!TryRest(track.Path, out var rest)) continue;
            track.Sample(t, out Vector3 offset, out Quaternion rot);
            rest.Part.LocalPosition = rest.Pos + offset;
            rest.Part.LocalRotation = rest.Rot * rot;
        }
    }

    private void RestorePose()
    {
        if (_playing is null) return;
        foreach (ClipTrack track in _playing.Tracks)
        {
            if (_rest.TryGetValue(track.Path, out var rest) && rest.Part.Object.Exists)
            {
                rest.Part.LocalPosition = rest.Pos;
                rest.Part.LocalRotation = rest.Rot;
            }
        }
    }

    // The rest pose of a part is taken the first time a clip moves it.
    private bool TryRest(string path, out (Transform Part, Vector3 Pos, Quaternion Rot) rest)
    {
        if (_rest.TryGetValue(path, out rest)) return rest.Part.Object.Exists;
        if (_missing.Contains(path)) return false;
        Transform? part = path.Length == 0 ? Transform : Transform.Find(path);
        if (part is null)
        {
            // Models are built whole, so a part missing now stays missing: say so once, not every frame.
            _missing.Add(path);
            Runtime.Log.Warning($"{Object.Name} has no part '{path}' for its clips.");
            return false;
        }
        rest = (part, part.LocalPosition, part.LocalRotation);
        _rest[path] = rest;
        return true;
    }
}
