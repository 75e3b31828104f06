// What the bow and the crossbow share: a launched arrow instead of a ray, the nocked arrow model, their reload and no "Reload" button.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// The family template with the launch of <see cref="projectile"/> from <see cref="projectilePos"/>:
/// no ray caster, no flash, no case, no shot flag (an arrow is not heard the way a shot is).
/// A reload starts only when the arrows ready run out, and shows the nocked model again at 0.6 of it.
/// </summary>
public abstract class ArrowLauncher : Firearm
{
    public const float LoweredRate = 5f;

    /// <summary>The nocked arrow (or loaded bolt) model on the weapon.</summary>
    public Transform? arrow;
    public Template? projectile;
    public Transform? projectilePos;

    /// <summary>The speed the arrow leaves the string with; its own thrust then carries it.</summary>
    public float projectilespeed = 60f;

    private readonly RoutineBodies<ArrowReloadSteps> _arrowReloads;

    protected ArrowLauncher()
    {
        ammoToReload = 1;
        _arrowReloads = new RoutineBodies<ArrowReloadSteps>(() => new ArrowReloadSteps(this));
    }

    /// <summary>The last arrow launched, for the rig's checks and the demo hunter.</summary>
    public SceneObject? LastArrow { get; private set; }

    protected override bool UsesRayCaster => false;
    protected override bool KicksView => false;
    protected override Buttons Reads => Buttons.All & ~Buttons.Reload;
    protected override float RetractRate => LoweredRate;

    /// <summary>The arrow leaves only when the model is still; the weapon then reloads if none is left.</summary>
    protected override void FireStep()
    {
        if (Animating || Busy) return;
        Runtime.System<ShotTally>().CountShot();
        LastArrow = Launch(projectile, projectilePos, projectilespeed);
        Kick();
        cameracontroller?.dorecoil(recoil);
        arrow?.Object.SetActive(false);
        PlayShotSound(fireAudioSource);
        PlayClip(fireAnim, fireAnimSpeed);
        currentammo -= 1;
        if (currentammo <= 0) reload();
    }

    protected override IEnumerator ReloadRoutine() => _arrowReloads.Next();

    /// <summary>The launcher's reload: the arrow is ready at 0.6 of the clip, the weapon at its end.</summary>
    private sealed class ArrowReloadSteps(ArrowLauncher launcher) : RoutineSteps
    {
        private float _length;

        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    launcher.BeforeReload();
                    launcher.myAudioSource?.PlayOneShot(launcher.reloadSound, 1f);
                    launcher.PlayClip(launcher.reloadAnim);
                    launcher.BeginReload();
                    _length = launcher.LengthOf(launcher.reloadAnim);
                    return WaitFor(0.6f * _length);
                case 1:
                    launcher.Refill();
                    launcher.ShowNocked();
                    return WaitFor(0.4f * _length);
                default:
                    launcher.EndReload();
                    return End;
            }
        }
    }

    /// <summary>The bow lets go of its draw here.</summary>
    protected virtual void BeforeReload() { }

    /// <summary>The nocked model shows only while an arrow is ready, so an empty weapon looks empty.</summary>
    protected void ShowNocked() => arrow?.Object.SetActive(currentammo > 0);

    protected override void OnStart()
    {
        base.OnStart();
        ShowNocked();
    }

    protected override void BeforeStartUp() => ShowNocked();

    /// <summary>How far the string should be drawn now (0 at rest, 1 full): a crossbow is cocked while a bolt is loaded.</summary>
    public virtual float DrawTarget => arrow is not null && arrow.Object.ActiveSelf ? 1f : 0f;

    /// <summary>Seconds a full draw and a full release take on the model.</summary>
    public virtual float DrawSeconds => 0.3f;
    public virtual float ReleaseSeconds => 0f;
}
