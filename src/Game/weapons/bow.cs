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
    private readonly RoutineBodies<DrawSteps> _draws;

    public bow() => _draws = new RoutineBodies<DrawSteps>(() => new DrawSteps(this), ready: 2);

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

    // A draw or release starts at each change of "Aim": each runs on a kept body, so none allocates.
    private IEnumerator DrawRoutine() => _draws.Next().Of(draw: true);

    private IEnumerator ReleaseRoutine() => _draws.Next().Of(draw: false);

    private sealed class DrawSteps(bow b) : RoutineSteps
    {
        private bool _draw;

        public DrawSteps Of(bool draw)
        {
            _draw = draw;
            return this;
        }

        protected override object? Step(int step)
        {
            if (step == 0 && _draw)
            {
                b._drawing = true;
                b.PlayClip(b.aimAnim);
                b.myAudioSource?.PlayOneShot(b.aimSound, 1f);
                return WaitFor(b.LengthOf(b.aimAnim));
            }
            if (step == 0)
            {
                // Let go at once: the string is no longer held, whatever the clip still shows.
                b._drawing = false;
                b.canfire = false;
                b.PlayClip(b.unaimAnim);
                b.myAudioSource?.PlayOneShot(b.aimSound, 1f);
                return WaitFor(b.LengthOf(b.unaimAnim));
            }
            if (_draw)
            {
                b._drawing = false;
                b.canfire = true;
            }
            else
            {
                b.canfire = false;
            }
            b._draw = default;
            return End;
        }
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
