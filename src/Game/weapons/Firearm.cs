// The shared template of every gun in the hand: poses, zoom, clip and reserve, reload, fire step, flash, cases, side actions.
using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Members of the family derive from this class and override only what makes them different:
/// how a shot is made (<see cref="Discharge"/>), what follows a shot (<see cref="AfterShot"/>),
/// what follows a refill (<see cref="AfterRefill"/>), which buttons they read and whether they
/// kick the view. Everything else (poses, zoom, reload, empty click, side actions, crosshair and
/// the selector's read-outs) is here once.
/// </summary>
public abstract partial class Firearm : Component
{
    public const float InputThreshold = 0.1f;
    public const float FlashSeconds = 0.05f;
    public const float ThrowInterval = 1f;
    public static readonly Vector3 CaseForce = new(60f, 70f, 0f);
    public static readonly Vector3 CaseTorque = new(500f, 20f, 800f);

    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 1f;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public int ammoToReload = 20;
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float smoothdamping = 2f;
    public float recoil = 5f;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? ejectshellAnim;
    public AnimationClip? hideAnim;
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;
    public Transform? muzzle;
    public Transform? clipShell;
    public Transform? muzzlesmoke;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition;
    public float nextField;
    public float weaponnextfield;
    public Vector3 wantedrotation;
    public bool canaim = true;
    public bool canfire = true;
    public bool canreload = true;
    public bool retract;
    public bool isreloading;
    public Transform? grenadethrower;
    public Transform? rayfirer;
    public Transform? player;
    public Transform? meleeweapon;
    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public ClipPlayer? myanimation;

    /// <summary>The main view's camera whose field of view the zoom eases; found on the pitch object unless the rig names it.</summary>
    public Camera? MainCamera { get; set; }

    [Flags]
    protected enum Buttons
    {
        None = 0,
        Fire = 1,
        Aim = 2,
        Reload = 4,
        Melee = 8,
        Throw = 16,
        All = Fire | Aim | Reload | Melee | Throw,
    }

    /// <summary>The buttons this member reads; the others are ignored.</summary>
    protected virtual Buttons Reads => Buttons.All;

    /// <summary>Whether "Reload" does anything on this member (bows and launchers reload by themselves).</summary>
    public bool ReadsReload => (Reads & Buttons.Reload) != 0;

    /// <summary>Whether a shot kicks the view through the pitch look.</summary>
    protected virtual bool KicksView => true;

    /// <summary>Whether the member tells the selector its starting reserve.</summary>
    protected virtual bool ReportsAmmo => true;

    /// <summary>Whether the member shoots through its ray caster (and so configures it at every bring-up).</summary>
    protected virtual bool UsesRayCaster => true;

    /// <summary>Members that must be drawn before they shoot (the bow) get their fire gate from the draw only, not from the pose.</summary>
    protected virtual bool DrawnToFire => false;

    /// <summary>How fast the lowered pose is reached, in units per second.</summary>
    protected virtual float RetractRate => 2f * speed;

    /// <summary>The gate of the two side actions (throw and melee).</summary>
    protected virtual bool SideActionsAllowed => canfire;

    /// <summary>True when the last pose step took the aiming pose.</summary>
    protected bool InAimPose { get; private set; }

    /// <summary>True while any clip plays on the model: nothing fires, reloads or strikes meanwhile.</summary>
    public bool Animating => myanimation is not null && myanimation.IsPlaying();

    /// <summary>True while a shot, its cycle or a side action holds the weapon.</summary>
    protected bool Busy { get; set; }

    // The running reload has already put its rounds in: cut short now, it is done, not to be repeated.
    private bool _refilled;

    protected override void OnCreate()
    {
        weaponfirer = rayfirer?.Object.GetComponent<raycastfire>();
        playercontrol = player?.Object.GetComponent<playercontroller>();
        myanimation = GetComponent<ClipPlayer>();
        cameracontroller = recoilCamera?.Object.GetComponent<camerarotate>();
        MainCamera ??= recoilCamera?.Object.GetComponent<Camera>();
        // The figure each shot hands to "Damage" receivers is boxed now, with the gun, not at its first shot.
        if (UsesRayCaster) weaponfirer?.ReadyDamage(damage);
    }

    protected override void OnStart()
    {
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        myanimation?.Stop();
        StartUp();
    }

    protected override void OnDisable()
    {
        // Switching off cuts a flash short; the flash must not come back lit at the next bring-up.
        muzzle?.Object.SetActive(false);
        Busy = false;
        // A reload cut short frees switching and climbing at once; it restarts at the next
        // bring-up only if its rounds had not gone in yet.
        if (isreloading)
        {
            EndReload();
            isreloading = !_refilled;
        }
    }

    // ---- messages from the selector ----

    public void doRetract() => PlayClip(hideAnim);

    public void doNormal()
    {
        BeforeStartUp();
        StartUp();
    }

    public void pickAmmo(int amount) => ammo = amount;

    /// <summary>Members whose side action lowers them for good clear the lowered flag here.</summary>
    protected virtual void BeforeStartUp() { }

    /// <summary>Runs at the first start and at every bring-up.</summary>
    protected void StartUp()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        if (weaponfirer is null) weaponfirer = rayfirer?.Object.GetComponent<raycastfire>();
        if (UsesRayCaster && weaponfirer is not null)
        {
            weaponfirer.range = range;
            weaponfirer.force = force;
            weaponfirer.damage = damage;
            weaponfirer.projectilecount = projectilecount;
            weaponfirer.inaccuracy = inaccuracy;
        }
        if (inventory is null)
        {
            inventory = player?.Object.GetComponent<weaponselector>();
            if (ReportsAmmo) inventory?.InitCurrentWeaponAmmo(ammo);
        }
        inventory?.showAIM(false);
        myanimation?.Stop();
        Busy = false;

        if (isreloading)
        {
            canreload = true;
            isreloading = false;
            reload();
        }
        else
        {
            ShowMagazine(true);
            myAudioSource?.PlayOneShot(readySound, 1f);
            PlayClip(readyAnim);
            canaim = true;
            canfire = !DrawnToFire;
        }
    }

    // ---- frame step ----

    protected override void OnUpdate()
    {
        float delta = Time.Delta;
        float step = speed * delta;
        Buttons reads = Reads;

        if ((reads & Buttons.Reload) != 0 && Input.Held("Reload") && currentammo != clipSize && ammo >= 1) reload();
        if (weaponfirer is not null && UsesRayCaster) weaponfirer.inaccuracy = inaccuracy;

        float ease = Math.Clamp(2f * delta, 0f, 1f);
        if (MainCamera is not null) MainCamera.FieldOfView += (nextField - MainCamera.FieldOfView) * ease;
        if (weaponcamera is not null) weaponcamera.FieldOfView += (weaponnextfield - weaponcamera.FieldOfView) * ease;

        if (inventory is not null) inventory.currentammo = currentammo;

        if ((reads & Buttons.Throw) != 0 && Input.Held("ThrowGrenade") && !Animating && inventory is not null
            && inventory.grenade >= 1 && SideActionsAllowed && Time.SinceSceneLoad > inventory.lastGrenade + ThrowInterval)
        {
            inventory.lastGrenade = Time.SinceSceneLoad;
            StartThrow();
        }
        if ((reads & Buttons.Melee) != 0 && Input.Held("Melee") && !Animating && SideActionsAllowed) StartMelee();

        StepPose(step, (reads & Buttons.Aim) != 0 && Active("Aim"));
        AfterPose();

        bool firePressed = (reads & Buttons.Fire) != 0 && Active("Fire1");
        if (NeedsAmmo && currentammo <= 0)
        {
            if (ammo > 0) reload();
            else
            {
                canfire = canreload = false;
                if (firePressed && myAudioSource is not null && !myAudioSource.IsPlaying) myAudioSource.PlayOneShot(emptySound, 1f);
            }
        }
        else canreload = true;

        if (isreloading)
        {
            inventory?.showAIM(false);
            return;
        }
        if (canfire)
        {
            inventory?.showAIM(weaponnextfield != weaponaimFOV && ShowsCrosshair);
            if (firePressed) FireStep();
        }
        else inventory?.showAIM(false);

        AfterFrame(firePressed);
    }

    /// <summary>Members that need no rounds (melee, light) never reach the empty click.</summary>
    protected virtual bool NeedsAmmo => true;

    /// <summary>Members with no aiming point (thrown bottles) keep the crosshair hidden.</summary>
    protected virtual bool ShowsCrosshair => true;

    /// <summary>Runs right after the pose step (the bow starts its draw or release here).</summary>
    protected virtual void AfterPose() { }

    /// <summary>A last word for members whose state follows the trigger every frame (flame, barrels).</summary>
    protected virtual void AfterFrame(bool firePressed) { }

    private void StepPose(float step, bool aimHeld)
    {
        Transform t = Transform;
        bool running = playercontrol is not null && playercontrol.running;
        InAimPose = false;
        if (retract)
        {
            canaim = canfire = false;
            t.LocalPosition = Rotations.MoveTowards(t.LocalPosition, retractPos, RetractRate * Time.Delta);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else if (running)
        {
            canfire = false;
            t.LocalPosition = Rotations.MoveTowards(t.LocalPosition, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else
        {
            if (!DrawnToFire) canfire = true;
            wantedrotation = Vector3.Zero;
            if (aimHeld && canaim)
            {
                InAimPose = true;
                inaccuracy = spreadAim;
                t.LocalPosition = Rotations.MoveTowards(t.LocalPosition, aimposition, step);
                recoil = 1f;
                nextField = aimFOV;
                weaponnextfield = weaponaimFOV;
            }
            else
            {
                inaccuracy = spreadNormal;
                t.LocalPosition = Rotations.MoveTowards(t.LocalPosition, normalposition, step);
                nextField = normalFOV;
                weaponnextfield = weaponnormalFOV;
                recoil = 5f;
            }
        }
        t.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(t.LocalRotation, Rotations.Euler(wantedrotation), Math.Clamp(3f * step, 0f, 1f)));
    }

    // ---- firing ----

    /// <summary>The template's fire step: one shot routine when the model is still, then a reload when the clip ran dry.</summary>
    protected virtual void FireStep()
    {
        if (!Animating && !Busy) StartRoutine(ShotRoutine());
        if (currentammo <= 0) reload();
    }

    /// <summary>One shot; see <see cref="ShotSteps"/>.</summary>
    protected IEnumerator ShotRoutine() => _shots.Next();

    /// <summary>The muzzle this shot leaves from (flash and tracer start); members with two barrels pick one.</summary>
    protected virtual Transform? ShotMuzzle => muzzle;

    /// <summary>How this member makes its shot: by default one call of the ray caster.</summary>
    protected virtual void Discharge() => weaponfirer?.fire();

    /// <summary>What follows the shot animation (a bolt or pump cycle); null for nothing.</summary>
    protected virtual IEnumerator? AfterShot(int roundsBefore) => null;

    protected void PlayShotSound(AudioSource? source)
    {
        if (source is null || fireSound is null) return;
        source.Pitch = 0.9f + 0.1f * Rand.Value;
        source.PlayOneShot(fireSound, 1f);
    }

    /// <summary>The model jumps back a little at each shot and settles through the pose step.</summary>
    protected void Kick()
    {
        Vector3 p = Transform.LocalPosition;
        p.Z += Rand.Range(-0.05f, -0.01f);
        Transform.LocalPosition = p;
    }

    /// <summary>The rifle's bolt: after a shot only when a round is left to chamber.</summary>
    protected IEnumerator? BoltCycle(int roundsBefore) =>
        roundsBefore >= 2 ? Cycle(ejectshellAnim, readySound, ejectCase: true) : null;

    /// <summary>A cycle clip (bolt, pump) with its sound and a spent case.</summary>
    protected IEnumerator Cycle(AnimationClip? clip, AudioClip? sound, bool ejectCase) => _cycles.Next().Of(clip, sound, ejectCase);

    // ---- reload ----

    public void reload()
    {
        if (Animating || !canreload || isreloading) return;
        StartRoutine(ReloadRoutine());
    }

    /// <summary>The template's reload; see <see cref="ReloadSteps"/>.</summary>
    protected virtual IEnumerator ReloadRoutine() => _reloads.Next();

    /// <summary>What follows the refill before the weapon is ready (the rifle's bolt); null for nothing.</summary>
    protected virtual IEnumerator? AfterRefill() => null;

    /// <summary>The magazine models, out during a reload; members with two show or hide both.</summary>
    protected virtual void ShowMagazine(bool shown) => clipShell?.Object.SetActive(shown);

    protected void BeginReload()
    {
        if (inventory is not null) inventory.canswitch = false;
        isreloading = true;
        _refilled = false;
        if (playercontrol is not null) playercontrol.canclimb = false;
        canaim = false;
    }

    /// <summary>Tops the clip up from the reserve: rounds still in the clip stay, and the reserve pays only for the empty places.</summary>
    protected void Refill()
    {
        int n = Math.Clamp(clipSize - currentammo, 0, Math.Max(ammo, 0));
        currentammo += n;
        ammo -= n;
        inventory?.UpdateCurrentWeaponAmmo(ammo);
        _refilled = true;
    }

    protected void EndReload()
    {
        if (playercontrol is not null) playercontrol.canclimb = true;
        isreloading = false;
        canaim = true;
        if (inventory is not null) inventory.canswitch = true;
    }

    // ---- flash and cases ----

    protected void Flash() => StartRoutine(FlashRoutine(muzzle, muzzlesmoke));

    protected IEnumerator FlashRoutine(Transform? flash, Transform? smoke) => _flashes.Next().Of(flash, smoke);

    protected IEnumerator EjectCase(float delay) => EjectCaseFrom(shell, shellPos, delay);

    protected IEnumerator EjectCaseFrom(Template? template, Transform? at, float delay) => _cases.Next().Of(template, at, delay);

    /// <summary>Copies a projectile template at a launch point, aimed along that point's forward axis.</summary>
    protected static SceneObject? Launch(Template? template, Transform? at, float launchSpeed)
    {
        if (template is null || at is null) return null;
        SceneObject copy = Objects.Instantiate(template, at.Position, at.Rotation);
        Vector3 velocity = at.Forward * launchSpeed;
        if (copy.GetComponent<Rocket>() is { } rocket) rocket.Velocity = velocity;
        else if (copy.GetComponent<PhysicsBody>() is { } body) body.Velocity = velocity;
        return copy;
    }

    // ---- side actions ----

    protected virtual void StartThrow() => StartRoutine(SideAction(grenadethrower, nameof(throwgrenade.throwstuff)));

    protected virtual void StartMelee()
    {
        if (meleeweapon is null || meleeweapon.Object.ActiveSelf) return;
        StartRoutine(SideAction(meleeweapon, nameof(meleeWeapon.melee)));
    }

    private IEnumerator SideAction(Transform? holder, string message) => _sideActions.Next().Of(holder, message);

    // ---- clips ----

    protected bool Active(string button) => Input.Held(button) || Input.Axis(button) > InputThreshold;

    protected void PlayClip(AnimationClip? clip, float playbackSpeed = 1f)
    {
        if (clip is null || myanimation is null) return;
        if (!myanimation.Has(clip.Name)) myanimation.Add(clip);
        myanimation.PlaybackSpeed = playbackSpeed;
        myanimation.Play(clip.Name);
    }

    protected float LengthOf(AnimationClip? clip, float playbackSpeed = 1f) =>
        clip is null || playbackSpeed <= 0f ? 0f : clip.Length / playbackSpeed;
}
