// The bow: must be fully drawn (its draw clip completed) before it can shoot; letting go of "Aim" releases the draw.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Its fire gate <see cref="Firearm.canfire"/> comes from the draw alone: a completed draw opens
/// it, a release or a reload closes it. A later draw or release replaces an unfinished one, so a
/// quick tap of "Aim" can never leave the bow armed undrawn; a change that arrives while a shot or
/// reload clip plays waits for it to end instead of being lost.
/// </summary>
public class bow : ArrowLauncher
{
    public AudioClip? aimSound;
    public AnimationClip? aimAnim;
    public AnimationClip? unaimAnim;
    public bool canfire2 = true;
    public bool isaiming;
    public bool lastaiming;

    private Routine _draw;
    private bool _drawing;

    protected override bool DrawnToFire => true;
    protected override bool SideActionsAllowed => canfire2;
    protected override bool ShowsCrosshair => false;

    /// <summary>True once a full draw has completed and not been let go.</summary>
    public bool Drawn => canfire;

    public override float DrawTarget => _drawing || canfire ? 1f : 0f;
    public override float DrawSeconds => LengthOf(aimAnim);
    public override float ReleaseSeconds => LengthOf(unaimAnim);

    protected override void AfterPose()
    {
        isaiming = InAimPose;
        if (isaiming != lastaiming && canaim)
        {
            // A shot or reload clip holds the string: try again next frame.
            if (isreloading || IsPlaying(fireAnim))
            {
                if (!isaiming) canfire = false;
                return;
            }
            StopRoutine(_draw);
            _drawing = false;
            _draw = StartRoutine(isaiming ? DrawRoutine() : ReleaseRoutine());
        }
        lastaiming = isaiming;
    }

    private IEnumerator DrawRoutine()
    {
        _drawing = true;
        PlayClip(aimAnim);
        myAudioSource?.PlayOneShot(aimSound, 1f);
        yield return Wait.Seconds(LengthOf(aimAnim));
        _drawing = false;
        canfire = true;
        _draw = default;
    }

    private IEnumerator ReleaseRoutine()
    {
        // Let go at once: the string is no longer held, whatever the clip still shows.
        _drawing = false;
        canfire = false;
        PlayClip(unaimAnim);
        myAudioSource?.PlayOneShot(aimSound, 1f);
        yield return Wait.Seconds(LengthOf(unaimAnim));
        canfire = false;
        _draw = default;
    }

    protected override void BeforeReload()
    {
        canfire = false;
        _drawing = false;
        StopRoutine(_draw);
        _draw = default;
    }

    protected override void BeforeStartUp()
    {
        base.BeforeStartUp();
        // A bring-up starts undrawn; an "Aim" still held then draws afresh.
        isaiming = lastaiming = false;
        _drawing = false;
        _draw = default;
    }

    private bool IsPlaying(AnimationClip? clip) => clip is not null && myanimation is not null && myanimation.IsPlaying(clip.Name);
}
