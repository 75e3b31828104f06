// One gun of the family, armed through the selector in slot 1, with helpers to hold buttons and listen to what it does.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

internal sealed class ArmedRig<T> : IDisposable where T : Firearm, new()
{
    public ArmedRig(Action<T>? setup = null, Action<WeaponFixture>? scene = null, bool arm = true)
    {
        F = new WeaponFixture();
        scene?.Invoke(F);
        Gun = F.AddWeapon(typeof(T).Name, setup);
        Selector = F.AddSelector();
        // The pitch look is held still, so the only change to its wanted pitch is a weapon's kick.
        F.Pitch.Enabled = false;
        F.Step();
        if (arm)
        {
            Selector.SelectWeapon1();
            F.StepSeconds(1.2f);
        }
    }

    public WeaponFixture F { get; }
    public T Gun { get; }
    public weaponselector Selector { get; }
    public raycastfire Caster => Gun.weaponfirer!;
    public ShotTally Tally => F.Runtime.System<ShotTally>();

    /// <summary>Names of the sounds started and clips begun, frame by frame, while stepping.</summary>
    public List<string> Sounds { get; } = new();
    public List<string> Clips { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            string? before = Gun.myanimation?.Current?.Name;
            float time = Gun.myanimation?.CurrentTime ?? 0f;
            F.Step();
            foreach (OneShotStart s in F.Runtime.Audio.OneShotsStarted) Sounds.Add(s.Clip.Name);
            AnimationClip? now = Gun.myanimation?.Current;
            if (now is not null && (now.Name != before || Gun.myanimation!.CurrentTime < time)) Clips.Add(now.Name);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / WeaponFixture.FrameTime - 1e-4f));

    /// <summary>Holds a button for the given time, then lets it go.</summary>
    public void Hold(string button, float seconds)
    {
        F.Input.SetButton(button, true);
        StepSeconds(seconds);
        F.Input.SetButton(button, false);
        Step();
    }

    public Vector3 LocalPosition => Gun.Transform.LocalPosition;

    public void Dispose() => F.Dispose();
}
