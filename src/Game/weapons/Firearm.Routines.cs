// The template's routines that start at every shot and reload (shot, flash, spent case, cycle, reload),
// each kept as bodies the gun starts again, so a shot allocates nothing.
using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public abstract partial class Firearm
{
    /// <summary>
    /// One set per kind of routine. Next() hands out a body to start, and that body's fields carry
    /// the state of a single run. Whatever a run relies on must therefore be set in its step 0 or
    /// in Of, or values from an earlier run would leak in.
    /// </summary>
    private readonly RoutineBodies<ShotSteps> _shots;
    private readonly RoutineBodies<FlashSteps> _flashes;
    private readonly RoutineBodies<CaseSteps> _cases;
    private readonly RoutineBodies<CycleSteps> _cycles;
    private readonly RoutineBodies<ReloadSteps> _reloads;
    private readonly RoutineBodies<SideActionSteps> _sideActions;

    /// <summary>
    /// Built here and not in field initializers because several of the factories capture this gun.
    /// Flash and case bodies take no gun: Of hands them what they work on.
    /// </summary>
    protected Firearm()
    {
        _shots = new RoutineBodies<ShotSteps>(() => new ShotSteps(this));
        _flashes = new RoutineBodies<FlashSteps>(() => new FlashSteps(), ready: 2);
        _cases = new RoutineBodies<CaseSteps>(() => new CaseSteps(), ready: 2);
        _cycles = new RoutineBodies<CycleSteps>(() => new CycleSteps(this), ready: 2);
        _reloads = new RoutineBodies<ReloadSteps>(() => new ReloadSteps(this));
        _sideActions = new RoutineBodies<SideActionSteps>(() => new SideActionSteps(this));
    }

    /// <summary>One shot: flash, ray, sound, kick and clip; then what follows the shot (a bolt or pump cycle).</summary>
    private sealed class ShotSteps(Firearm gun) : RoutineSteps
    {
        private int _roundsBefore;

        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    gun.Busy = true;
                    // Read before the round is spent, since AfterShot judges by it. BoltCycle with
                    // 2 rounds before the shot has one left to chamber and cycles; with 1 it
                    // returns null.
                    _roundsBefore = gun.currentammo;
                    // Read once, so the flash and the ray caster get the same muzzle even where a
                    // member picks between two barrels.
                    Transform? flash = gun.ShotMuzzle;
                    gun.StartRoutine(gun.FlashRoutine(flash, gun.muzzlesmoke));
                    // Set before Discharge, whose default body calls fire() on this same ray
                    // caster.
                    if (gun.weaponfirer is not null) gun.weaponfirer.currentmuzzle = flash;
                    gun.Runtime.System<ShotTally>().CountShot();
                    gun.Discharge();
                    gun.PlayShotSound(gun.fireAudioSource);
                    gun.Kick();
                    if (gun.KicksView) gun.cameracontroller?.dorecoil(gun.recoil);
                    gun.PlayClip(gun.fireAnim);
                    gun.currentammo -= 1;
                    // PlayClip and LengthOf both use speed 1 here, so the wait matches the clip;
                    // without a clip it is 0.
                    return WaitFor(gun.LengthOf(gun.fireAnim));
                case 1:
                    IEnumerator? after = gun.AfterShot(_roundsBefore);
                    if (after is not null) return after;   // runs now; the shot waits for its end
                    // With nothing to follow, the gun is freed in this same step; after a cycle,
                    // step 2 arrives at the same place.
                    goto default;
                default:
                    gun.Busy = false;
                    return End;
            }
        }
    }

    /// <summary>The muzzle's smoke puff and its flash, turned at random, shown for <see cref="FlashSeconds"/>.</summary>
    private sealed class FlashSteps : RoutineSteps
    {
        private Transform? _flash;
        private Transform? _smoke;

        public FlashSteps Of(Transform? flash, Transform? smoke)
        {
            _flash = flash;
            _smoke = smoke;
            return this;
        }

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                // Comes before the null check, so a gun with smoke but no flash model still puffs.
                _smoke?.Object.GetComponent<ParticleEmitter>()?.Emit(1);
                if (_flash is null) return End;
                // A random roll about the flash's own Z axis keeps successive shots from looking
                // identical.
                _flash.LocalEulerAngles = new Vector3(0f, 0f, Rand.Range(0f, 360f));
                _flash.Object.SetActive(true);
                return WaitFor(FlashSeconds);
            }
            _flash!.Object.SetActive(false);
            return End;
        }
    }

    /// <summary>After its delay a spent case from the pool at the ejection point; a frame later it is flung out.</summary>
    private sealed class CaseSteps : RoutineSteps
    {
        private Template? _template;
        private Transform? _at;
        private float _delay;
        private SceneObject? _copy;

        public CaseSteps Of(Template? template, Transform? at, float delay)
        {
            _template = template;
            _at = at;
            _delay = delay;
            // A run stopped between taking the case and flinging it leaves its copy here; the next
            // run must not start with it.
            _copy = null;
            return this;
        }

        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    return WaitFor(_delay);
                case 1:
                    // Place and rotation are read after the delay, so the case appears where the
                    // ejection point is by then, not where it was at the shot.
                    if (_template is null || _at is null) return End;
                    _copy = EffectPool.Take(_template, _at.Position, _at.Rotation);
                    return null;
                default:
                    SceneObject copy = _copy!;
                    // Let go at once, so a waiting body does not hold on to a case that has its
                    // own life in the pool.
                    _copy = null;
                    // The case may have been destroyed during the frame in between.
                    if (!copy.Exists) return End;
                    PhysicsBody? body = copy.GetComponent<PhysicsBody>();
                    body?.AddRelativeForce(CaseForce);
                    body?.AddRelativeTorque(CaseTorque);
                    copy.Transform.Rotate(new Vector3(0f, Rand.Range(-90f, 90f), 0f));
                    return End;
            }
        }
    }

    /// <summary>A cycle clip (bolt, pump) with its sound and, if asked, a spent case.</summary>
    private sealed class CycleSteps(Firearm gun) : RoutineSteps
    {
        private AnimationClip? _clip;
        private AudioClip? _sound;
        private bool _ejectCase;

        public CycleSteps Of(AnimationClip? clip, AudioClip? sound, bool ejectCase)
        {
            _clip = clip;
            _sound = sound;
            _ejectCase = ejectCase;
            return this;
        }

        protected override object? Step(int step)
        {
            if (step > 0) return End;
            gun.PlayClip(_clip);
            gun.myAudioSource?.PlayOneShot(_sound, 1f);
            // Started as a routine of its own, so the ejection delay runs alongside the clip and
            // does not lengthen the cycle.
            if (_ejectCase) gun.StartRoutine(gun.EjectCase(gun.shellejectdelay));
            return WaitFor(gun.LengthOf(_clip));
        }
    }

    /// <summary>The template's reload: magazine out, refill at half the clip, what follows the refill, ready.</summary>
    private sealed class ReloadSteps(Firearm gun) : RoutineSteps
    {
        private float _half;

        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    gun.ShowMagazine(false);
                    gun.myAudioSource?.PlayOneShot(gun.reloadSound, 1f);
                    gun.PlayClip(gun.reloadAnim);
                    // Raises isreloading, which makes further reload() calls return, and blocks
                    // aiming, switching and climbing until EndReload.
                    gun.BeginReload();
                    // A 2 second clip refills after 1 second and ends 1 second later.
                    _half = gun.LengthOf(gun.reloadAnim) * 0.5f;
                    return WaitFor(_half);
                case 1:
                    gun.ShowMagazine(true);
                    // The point of no return: switched off before this, the gun reloads again at
                    // its next bring-up; after it, the rounds count as in. With 5 of 20 in the
                    // clip and 10 in reserve, the clip gets 15 and the reserve 0.
                    gun.Refill();
                    return WaitFor(_half);
                case 2:
                    IEnumerator? after = gun.AfterRefill();
                    if (after is not null) return after;   // runs now; the reload waits for its end
                    goto default;
                default:
                    // Reached only after any follow-up has ended, so isreloading holds back fire
                    // through the bolt cycle too.
                    gun.EndReload();
                    return End;
            }
        }
    }

    /// <summary>A throw or a strike: the gun is lowered while the holder's clip plays, then the holder goes again.</summary>
    private sealed class SideActionSteps(Firearm gun) : RoutineSteps
    {
        private Transform? _holder;
        private string _message = "";

        public SideActionSteps Of(Transform? holder, string message)
        {
            _holder = holder;
            _message = message;
            return this;
        }

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                gun.canfire = false;
                // While this is set, StepPose moves the gun to retractPos and clears canaim and
                // canfire every frame.
                gun.retract = true;
                if (_holder is not null)
                {
                    // Switched on before the message, so the holder is active when it receives it.
                    _holder.Object.SetActive(true);
                    _holder.Object.Send(_message, null, receiverRequired: true);
                }
                ClipPlayer? clips = _holder?.Object.GetComponent<ClipPlayer>();
                // Measured after the message, so a clip started by it counts. A 1.2 second clip at
                // speed 2 waits 0.6 seconds; the floor of 0.01 avoids dividing by zero, and no
                // current clip means no wait.
                float wait = clips?.Current is { } c ? c.Length / MathF.Max(clips.PlaybackSpeed, 0.01f) : 0f;
                return WaitFor(wait);
            }
            gun.retract = false;
            // StepPose clears canaim while lowered but never sets it again, so it has to be
            // restored here.
            gun.canaim = true;
            // A gun that must be drawn first stays closed, because its draw opens the gate.
            gun.canfire = !gun.DrawnToFire;
            // StartMelee ignores the button while its holder is active, so hiding it is what
            // allows the next strike.
            _holder?.Object.SetActive(false);
            return End;
        }
    }
}
