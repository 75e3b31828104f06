// The hunter's body on foot: walking, sprinting, crouching, jumping, falling, climbing, breathing, health.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Turns the stick into moves of the player's capsule mover every frame, keeps the eye height,
/// drives the footstep loop and the breathing volume, feeds the weapon and head rigs' animators,
/// regenerates and shows health, and swaps the player for <see cref="Deadplayer"/> at death.
/// The main camera whose local height follows the crouch state is <see cref="mycamera"/>.
/// </summary>
public class playercontroller : Component
{
    private const float Tiny = 0.00001f;
    private const float CrouchRayLift = 0.01f;

    public bool respondstoInput = true;
    public Transform? mycamera;
    public Transform? reference;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    /// <summary>
    /// Earliest scene time at which a jump is accepted; Walk pushes it forward on a jump and on
    /// each airborne frame.
    /// </summary>
    public float nextjump = 1.2f;
    public float maxhitpoints = 1000f;
    public float hitpoints = 1000f;
    public float regen = 100f;
    public UiText? healthtext;
    public AudioClip?[] hurtsounds = Array.Empty<AudioClip?>();
    public UiRawImage? painflashtexture;
    public float alpha;
    public Transform? recoilCamera;
    public float gravity = 20f;
    public float rotatespeed = 4f;
    /// <summary>
    /// Speed of the gait chosen last. Footsteps and RelativeSpeed run before Walk picks the new
    /// one, so they see the previous frame's value.
    /// </summary>
    public float speed;
    public float normalspeed = 4f;
    public float runspeed = 8f;
    public float crouchspeed = 1f;
    public float crouchHeight = 1f;
    public bool crouching;
    public float normalHeight = 2f;
    public float camerahighposition = 1.75f;
    public float cameralowposition = 0.9f;
    public float cameranewpositionY;
    public Vector3 cameranewposition;
    /// <summary>
    /// Eye height that OnUpdate eases the camera toward; ApplyCrouchState switches it between the
    /// high and low positions.
    /// </summary>
    public float cameranextposition;
    public float dampTime = 2f;
    public float moveAmount;
    public float smoothSpeed = 2f;
    public Vector3 forward = new(0, 0, 1);
    /// <summary>
    /// Velocity in units per second, kept between frames so that gravity can build up in Y while
    /// airborne.
    /// </summary>
    public Vector3 moveDirection;
    public Vector3 right;
    public float movespeed;
    public Vector3 localvelocity;
    public bool climbladder;
    public Quaternion ladderRotation = Quaternion.Identity;
    public Vector3 ladderposition;
    public Vector3 ladderforward;
    public Vector3 climbdirection;
    public float climbspeed = 2f;
    public bool canclimb = true;
    public Vector3 addVector;
    public bool running;
    public bool canrun = true;
    public AudioSource? myAudioSource;
    public AudioSource? myAudioSource2;
    public AudioClip? walkloop;
    public AudioClip? runloop;
    public AudioClip? crouchloop;
    public AudioClip? climbloop;
    public AudioClip? jumpclip;
    public AudioClip? landclip;
    public AudioClip? waterSound;
    public Vector3 targetDirection;
    public bool canrun2 = true;
    public bool hideselectedweapon;
    public Vector3 targetVelocity;
    public float falldamage;
    /// <summary>
    /// Seconds since the body last stood on the ground or held a ladder, rising included. Land
    /// turns it into fall damage.
    /// </summary>
    public float airTime;
    public float falltreshold = 2f;
    public bool prevGrounded;
    public Template? Deadplayer;
    public Transform? weaponroot;
    public Animator? weaponanimator;
    public Transform? head;
    public Animator? headanimator;
    // Layers that block standing up; leave the player's own layer out, or the ray meets its own capsule.
    public LayerMask mask;
    public CharacterMover? controller;
    public playerrotate? rotatescript;
    public weaponselector? inventory;
    public float nextcheck;
    public AudioSource? HeavyBreathing;
    public bool InWater;
    /// <summary>
    /// True from the start of the panting chain until the calming chain takes over, so a held
    /// sprint does not start a new chain every frame.
    /// </summary>
    public bool Once;
    public SceneObject? TriggedObject;

    /// <summary>
    /// NaN is unequal to every number, so the first call of ShowHealth is sure to write the label.
    /// </summary>
    private float _shownHealth = float.NaN;

    private readonly RoutineBodies<BreathSteps> _breaths;

    public playercontroller() => _breaths = new RoutineBodies<BreathSteps>(() => new BreathSteps(this), ready: 4);

    protected override void OnCreate()
    {
        // A helper object that takes only the camera's yaw, so looking up or down does not tilt or
        // shorten the walking direction.
        var aux = new SceneObject(Runtime, "reference");
        reference = aux.Transform;
        weaponanimator = weaponroot?.Object.GetComponent<Animator>();
        headanimator = head?.Object.GetComponent<Animator>();
        controller = GetComponent<CharacterMover>();
        rotatescript = GetComponent<playerrotate>();
        inventory = GetComponent<weaponselector>();
        if (controller is null)
        {
            Log.Warning($"playercontroller on {Object.Name} has no character mover; it is switched off.");
            Enabled = false;
        }
    }

    protected override void OnStart()
    {
        speed = normalspeed;
        painflashtexture?.CrossFadeAlpha(0f, 0f, true);
        cameranextposition = camerahighposition;
    }

    protected override void OnUpdate()
    {
        if (controller is null || reference is null) return;
        float dt = Time.Delta;
        float now = Time.SinceSceneLoad;

        if (mycamera is not null) reference.EulerAngles = new Vector3(0f, mycamera.EulerAngles.Y, 0f);
        forward = reference.Forward;
        // A quarter turn of forward in the ground plane: forward (0, 0, 1) gives right (1, 0, 0).
        right = new Vector3(forward.Z, 0f, -forward.X);

        float h = Input.AxisRaw("Horizontal");
        float v = Input.AxisRaw("Vertical");
        // Velocity in the body's own axes, where Z is forward. Walk tests it for sprinting, and
        // HeadBob reads it for the stride.
        localvelocity = Transform.InverseTransformDirection(controller.Velocity);
        // Read before this frame's move and used to choose the movement; Land below gets the value
        // from after the move.
        bool grounded = controller.Grounded;

        // Climbing needs the body off the ground, so at the foot of a ladder the player still
        // walks and can step away. Crouching clears canclimb and also keeps the walking branch.
        if (climbladder && !grounded && canclimb) Climb(v);
        else Walk(h, v, grounded, dt, now);

        // The destroy request is checked so that a further update before the object is gone does
        // not put down a second body.
        if (hitpoints <= 0f && !Object.IsDestroyRequested)
        {
            if (Deadplayer is not null) Runtime.Instantiate(Deadplayer, Transform.Position, Transform.Rotation, null);
            Object.Destroy();
        }

        if (mycamera is not null)
        {
            Vector3 eye = mycamera.LocalPosition;
            // Covers a share of the remaining distance each frame. At dt 0.05 the share is 0.2, so
            // crouching from 1.75 toward 0.9 gives 1.58 first. The clamp keeps a long frame from
            // overshooting the target.
            cameranewpositionY = eye.Y + (cameranextposition - eye.Y) * Math.Clamp(4f * dt, 0f, 1f);
            cameranewposition = new Vector3(eye.X, cameranewpositionY, eye.Z);
            mycamera.LocalPosition = cameranewposition;
        }

        float speedParam = localvelocity.Length();
        Animate(weaponanimator, grounded, speedParam);
        Animate(headanimator, grounded, speedParam);

        // Climb or Walk must have set moveDirection first. Land follows because it needs the
        // ground contact that this move produced.
        controller.Move(moveDirection * dt);
        Land(controller.Grounded, now);

        // Regeneration stops at the ceiling: no health above it and no "101" on the read-out.
        if (hitpoints < maxhitpoints) hitpoints = MathF.Min(hitpoints + regen * dt, maxhitpoints);
        ShowHealth();
    }

    /// <summary>Toggles the crouch when nothing within 2.2 above the player's origin blocks it.</summary>
    public void crouchcheck()
    {
        // The ray starts a centimetre up: the mover may rest a hair below the ground's surface,
        // and a ray from there would hit the terrain at distance zero and refuse every crouch.
        Vector3 origin = Transform.Position + new Vector3(0f, CrouchRayLift, 0f);
        // The same ray guards both directions, so a low ceiling refuses crouching down as well as
        // standing up. The lift is taken off the length, which keeps the end of the ray 2.2 above
        // the origin.
        if (!Physics.Raycast(origin, Rotations.Up, 2.2f - CrouchRayLift, mask)) crouching = !crouching;
    }

    /// <summary>Takes damage: kicks the view up, maybe cries out, loses health.</summary>
    public void Damage(float damage)
    {
        // Reaches camerarotate.dorecoil when that component sits on the object: damage 30 gives
        // recoil 10, which is a third of that, about 3.3 degrees, of pitch.
        recoilCamera?.Object.Send("dorecoil", damage / 3f);
        if (myAudioSource is not null && !myAudioSource.IsPlaying && hitpoints >= 0f) PlayPain();
        // Only subtracts; OnUpdate tests for death and swaps in the body.
        hitpoints -= damage;
    }

    public void GetInCarFunc()
    {
        // The vehicle may have been destroyed while the player stood in its trigger, so holding
        // the reference is not enough.
        if (TriggedObject is null || !TriggedObject.Exists) return;
        EnterVehicle(TriggedObject);
    }

    // The breathing chains start a link by name every second or half second: each link runs on a
    // kept body, so the chains allocate nothing.
    public IEnumerator BreathingHeavy() => _breaths.Next().Of(Breath.Heavy);

    public IEnumerator BreathingHeavynew() => _breaths.Next().Of(Breath.HeavyStep);

    public IEnumerator BreathingNormal() => _breaths.Next().Of(Breath.Normal);

    public IEnumerator BreathingNormalNew() => _breaths.Next().Of(Breath.NormalStep);

    private enum Breath { Heavy, HeavyStep, Normal, NormalStep }

    /// <summary>
    /// Heavy: after 10 s of running the panting starts. Each heavy step (1 s) raises its volume by 0.05
    /// and starts the next until 0.4. Normal: 3 s after stopping the calming starts; each normal step
    /// (0.5 s) lowers it by 0.05 and starts the next until 0.
    /// </summary>
    private sealed class BreathSteps(playercontroller p) : RoutineSteps
    {
        /// <summary>
        /// Bodies are used again, so Of must set the kind each time before the routine runs.
        /// </summary>
        private Breath _kind;

        public BreathSteps Of(Breath kind)
        {
            _kind = kind;
            return this;
        }

        protected override object? Step(int step)
        {
            // Each link is one wait followed by one action: step 0 returns the delay, and the next
            // step does the work and ends.
            if (step == 0)
            {
                return WaitFor(_kind switch
                {
                    Breath.Heavy => 10f,
                    Breath.HeavyStep => 1f,
                    Breath.Normal => 3f,
                    _ => 0.5f,
                });
            }
            AudioSource? heavy = p.HeavyBreathing;
            switch (_kind)
            {
                case Breath.Heavy:
                    // By name, like every later link, so that calming down stops the first step too.
                    p.StartRoutine(nameof(BreathingHeavynew));
                    break;
                case Breath.Normal:
                    p.StartRoutine(nameof(BreathingNormalNew));
                    break;
                // Without a breathing source neither step case matches, no further link is
                // started, and the chain dies out.
                case Breath.HeavyStep when heavy is not null:
                    if (heavy.Volume <= 0.4f) heavy.Volume += 0.05f;
                    p.StartRoutine(nameof(BreathingHeavynew));
                    if (heavy.Volume == 0.4f) p.StopRoutines(nameof(BreathingHeavynew));
                    break;
                case Breath.NormalStep when heavy is not null:
                    if (heavy.Volume >= 0f) heavy.Volume -= 0.05f;
                    p.StartRoutine(nameof(BreathingNormalNew));
                    if (heavy.Volume == 0f) p.StopRoutines(nameof(BreathingNormalNew));
                    break;
            }
            return End;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject o = other.Object;
        if (o.CompareTag("Car"))
        {
            TriggedObject = o;
            GameManager.Instance?.GetInCar?.SetActive(true);
        }
        else if (o.CompareTag("water"))
        {
            InWater = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        SceneObject o = other.Object;
        if (o.CompareTag("Car"))
        {
            TriggedObject = null;
            GameManager.Instance?.GetInCar?.SetActive(false);
        }
        else if (o.CompareTag("water"))
        {
            InWater = false;
        }
    }

    private void Climb(float v)
    {
        SetHideWeapons(true);
        // Time on the ladder does not count as falling, so a drop from it is measured from the
        // moment of letting go.
        airTime = 0f;
        crouching = false;
        if (RelativeSpeed() >= 0.1f)
        {
            if (myAudioSource is not null)
            {
                myAudioSource.Clip = climbloop;
                if (!myAudioSource.IsPlaying)
                {
                    myAudioSource.Loop = true;
                    myAudioSource.Play();
                }
            }
        }
        else
        {
            myAudioSource?.Stop();
        }

        Vector3 d = ladderposition - Transform.Position;
        // Beyond 0.05 the pull toward the ladder line has length 1 whatever the distance; closer
        // in it is zero, so the climber settles instead of being tugged back and forth.
        addVector = d.Length() > 0.05f ? NormalizedOrZero(d) : Vector3.Zero;
        if (rotatescript is not null)
        {
            rotatescript.climbing = true;
            rotatescript.ladderforward = ladderforward;
        }
        // Normalizing leaves only the sign of the stick: a light push climbs as fast as a full
        // one, and pulling back climbs down.
        targetDirection = NormalizedOrZero(climbdirection * v) + addVector;
        // Replaces the whole velocity, Y included, so fall speed gathered before catching the
        // ladder is dropped.
        moveDirection = targetDirection * climbspeed;
    }

    private void Walk(float h, float v, bool grounded, float dt, float now)
    {
        SetHideWeapons(false);
        if (rotatescript is not null) rotatescript.climbing = false;
        // Normalized so that a diagonal (1, 1) is no faster than straight ahead.
        targetDirection = NormalizedOrZero(right * h + forward * v);
        targetVelocity = targetDirection;

        if (grounded)
        {
            airTime = 0f;
            if (Input.Pressed("Crouch")) crouchcheck();
            // Runs on each grounded frame, not just on a toggle, so a crouch state changed
            // elsewhere, as Climb does, reaches the capsule and camera here.
            ApplyCrouchState();
            // Tests for held, not pressed: keeping the button down jumps again once the interval
            // after landing has passed.
            if (Input.Held("Jump") && now > nextjump)
            {
                nextjump = now + jumpinterval;
                // Used as an upward speed, not a height: with 2 and a gravity of 20 the rise is
                // over after about 0.1 s.
                moveDirection.Y = jumpHeight;
                myAudioSource?.PlayOneShot(jumpclip);
                SetJump(true);
                // A jump tries to leave the crouch, under the same headroom test; capsule and eye
                // height follow on the next grounded frame.
                if (crouching) crouchcheck();
            }
            else
            {
                SetJump(false);
            }
            Footsteps();
        }
        else
        {
            airTime += dt;
            moveDirection.Y -= gravity * dt;
            // Pushed on throughout the flight, so the wait between jumps counts from touchdown.
            nextjump = now + jumpinterval;
            myAudioSource?.Pause();
        }

        bool sprint = Input.Held("Sprint") && canrun && canrun2;
        // Needs real forward speed, so holding sprint while standing, backing up or moving purely
        // sideways does not run.
        if (localvelocity.Z > 0.5f && sprint)
        {
            running = true;
            speed = runspeed;
            if (!Once)
            {
                StartRoutine(nameof(BreathingHeavy));
                // Both links of the calming chain are stopped, since either the opening delay or a
                // repeating step may be pending.
                StopRoutines(nameof(BreathingNormalNew));
                StopRoutines(nameof(BreathingNormal));
                Once = true;
            }
        }
        else if (crouching)
        {
            running = false;
            speed = crouchspeed;
        }
        else
        {
            running = false;
            speed = normalspeed;
            if (Once)
            {
                StartRoutine(nameof(BreathingNormal));
                StopRoutines(nameof(BreathingHeavynew));
                // A sprint shorter than the 10 s delay is cancelled here before any panting
                // begins.
                StopRoutines(nameof(BreathingHeavy));
                Once = false;
            }
        }

        // Switching input off stops only the horizontal motion; jumping, gravity and crouching
        // above still work.
        if (respondstoInput)
        {
            targetVelocity *= speed;
            // X and Z are set one by one so that the vertical speed from jumping and falling
            // survives.
            moveDirection.X = targetVelocity.X;
            moveDirection.Z = targetVelocity.Z;
        }
        else
        {
            moveDirection.X = 0f;
            moveDirection.Z = 0f;
        }
    }

    private void ApplyCrouchState()
    {
        float height = crouching ? crouchHeight : normalHeight;
        if (controller is not null)
        {
            controller.Height = height;
            // The centre at half the height keeps the capsule's feet at the origin: height 2 gives
            // 1 and height 1 gives 0.5, so crouching lowers the head without lifting the feet.
            controller.Center = new Vector3(0f, height / 2f, 0f);
        }
        // Overwritten on each grounded walking frame, so a value that other code puts in these
        // flags lasts only until then.
        canrun = canrun2 = canclimb = !crouching;
        cameranextposition = crouching ? cameralowposition : camerahighposition;
    }

    private void Footsteps()
    {
        AudioSource? source = myAudioSource;
        if (source is null) return;
        if (RelativeSpeed() < 0.1f)
        {
            source.Pause();
            return;
        }
        // A source that holds no clip yet (the first steps of a hunt, crouched or running) counts as
        // walking, so the running or crouching loop replaces it rather than playing nothing.
        AudioClip? clip = source.Clip ?? walkloop;
        // Exact comparison works because speed is assigned straight from these fields. If two
        // gaits share one speed, the first matching branch decides.
        if (speed == runspeed)
        {
            // Swaps only from another gait's loop, so a running loop already in place is not
            // assigned again each frame.
            if (IsClip(clip, walkloop) || IsClip(clip, crouchloop)) PutLoop(source, InWater ? waterSound : runloop, 1.5f);
        }
        else if (speed == crouchspeed)
        {
            if (IsClip(clip, walkloop) || IsClip(clip, runloop)) PutLoop(source, InWater ? waterSound : crouchloop, 0.8f);
        }
        else
        {
            PutLoop(source, InWater ? waterSound : walkloop, 1f);
        }
        if (!source.IsPlaying)
        {
            source.Loop = true;
            source.Play();
        }
    }

    private void Land(bool grounded, float now)
    {
        // Leaving the ground by walking off an edge sounds the same as a jump.
        if (prevGrounded && !grounded) myAudioSource2?.PlayOneShot(jumpclip);
        if (!prevGrounded && grounded)
        {
            // airTime still holds the whole flight, because Walk clears it only on the next
            // grounded frame. With falldamage 50, a flight of 2.5 s costs 2.5 * 50 * 2 = 250, and
            // one of 2 s or less costs nothing at the default threshold.
            if (airTime > falltreshold) Damage(airTime * falldamage * 2f);
            if (myAudioSource is { IsPlaying: false } && now > nextcheck) myAudioSource2?.PlayOneShot(landclip);
            // Holds back the landing sound for 0.8 s, so quick hops over rough ground do not
            // repeat it.
            nextcheck = now + 0.8f;
        }
        // It starts out false, so the first ground contact of a scene passes through the landing
        // branch as well.
        prevGrounded = grounded;
    }

    private void PlayPain()
    {
        if (hurtsounds.Length == 0 || myAudioSource2 is null) return;
        // The draw skips slot 0 (the clip just played); with a single clip that one plays every time.
        int i = hurtsounds.Length == 1 ? 0 : Rand.Range(1, hurtsounds.Length);
        AudioClip? clip = hurtsounds[i];
        myAudioSource2.Clip = clip;
        myAudioSource2.Pitch = 0.9f + 0.1f * Rand.Value;
        myAudioSource2.Play();
        // Swaps the drawn clip into slot 0, which the next draw skips. From A, B, C a draw of slot
        // 2 leaves C, B, A, so B or A comes next.
        hurtsounds[i] = hurtsounds[0];
        hurtsounds[0] = clip;
    }

    private void ShowHealth()
    {
        if (healthtext is not null)
        {
            // The label shows a tenth of the health, so 1000 reads 100 and 996 also rounds to 100.
            float shown = MathF.Round(hitpoints / 10f, MidpointRounding.ToEven);
            if (shown != _shownHealth)   // the label only changes when the number does: no string per frame
            {
                _shownHealth = shown;
                healthtext.Text = shown.ToString(CultureInfo.InvariantCulture);
            }
        }
        // The flash strengthens as health falls: 1000 gives alpha 0 and 250 gives 0.75.
        painflashtexture?.CrossFadeAlpha(1f - hitpoints / 1000f, 0.5f, false);
    }

    /// <summary>
    /// Share of the current gait's speed that the body really moves at; 2 against a speed of 4
    /// gives 0.5. A zero speed returns 0 instead of dividing by it.
    /// </summary>
    private float RelativeSpeed() => speed != 0f ? localvelocity.Length() / speed : 0f;

    private void SetJump(bool value)
    {
        weaponanimator?.SetBool("jump", value);
        headanimator?.SetBool("jump", value);
    }

    private void Animate(Animator? animator, bool grounded, float speedParam)
    {
        if (animator is null) return;
        animator.SetBool("grounded", grounded);
        animator.SetFloat("speed", speedParam, dampTime, 0.1f);
    }

    private static void PutLoop(AudioSource source, AudioClip? clip, float pitch)
    {
        source.Clip = clip;
        source.Pitch = pitch;
    }

    /// <summary>
    /// Two nulls do not match, so an unassigned loop is not mistaken for the clip in use.
    /// </summary>
    private static bool IsClip(AudioClip? a, AudioClip? b) => a is not null && ReferenceEquals(a, b);

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        // A vector of no length would divide zero by zero and put NaN into the move; it yields
        // zero instead.
        float length = v.Length();
        return length > Tiny ? v / length : Vector3.Zero;
    }

    private void SetHideWeapons(bool hide)
    {
        if (inventory is not null) inventory.hideweapons = hide;
    }

    /// <summary>
    /// Searches upward from the touched object, so the trigger may sit on a child of the vehicle;
    /// without a CarManager nothing happens.
    /// </summary>
    private static void EnterVehicle(SceneObject vehicle) => vehicle.GetComponentInParent<CarManager>()?.GetInCar();
}
