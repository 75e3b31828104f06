// The rotary gun: ray shots while the barrels spin, with a servo whine that follows the trigger.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class minigun : Firearm
{
    public Transform? barrels;
    public float barrelsrotatespeed = 720f;
    public AudioSource? servoAudioSource;
    public AudioClip? servosound;

    /// <summary>Degrees the barrels turned since the weapon came up.</summary>
    public float BarrelAngle { get; private set; }

    protected override void AfterFrame(bool firePressed)
    {
        if (firePressed && canfire)
        {
            float turn = barrelsrotatespeed * Time.Delta;
            BarrelAngle += turn;
            barrels?.Rotate(new Vector3(0f, 0f, turn));
            if (servoAudioSource is not null && !servoAudioSource.IsPlaying)
            {
                servoAudioSource.Clip = servosound;
                servoAudioSource.Loop = true;
                servoAudioSource.Play();
            }
        }
        else if (servoAudioSource is { IsPlaying: true }) servoAudioSource.Stop();
    }
}
