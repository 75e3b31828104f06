// The hunter's body on foot: walking, sprinting, crouching, jumping, falling, climbing, breathing, health.
using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Turns the stick into moves of the player's capsule mover every frame, keeps the eye height,
/// drives the footstep loop and the breathing volume, feeds the weapon and head rigs' animators,
/// regenerates and shows health, and swaps the player for <see cref="Deadplayer"/> at death.
/// The main camera whose local height follows the crouch state is <see cref="mycamera"/>.
/// The frame step arrives with the engine's capsule mover; damage, breathing and triggers work now.
/// </summary>
public class playercontroller : Component
{
    public bool respondstoInput = true;
    public Transform? mycamera;
    public Transform? reference;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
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
    public float cameranextposition;
    public float dampTime = 2f;
    public float moveAmount;
    public float smoothSpeed = 2f;
    public Vector3 forward = new(0, 0, 1);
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
    public float airTime;
    public float falltreshold = 2f;
    public bool prevGrounded;
    public Template? Deadplayer;
    public Transform? weaponroot;
    public Animator? weaponanimator;
    public Transform? head;
    public Animator? headanimator;
    public playerrotate? rotatescript;
    // The weapon selector comes with the weapons; until then there is none to hide weapons on.
    public Component? inventory;
    public float nextcheck;
    public AudioSource? HeavyBreathing;
    public bool InWater;
    public bool Once;
    public SceneObject? TriggedObject;

    protected override void OnCreate()
    {
        var aux = new SceneObject(Runtime, "reference");
        reference = aux.Transform;
        weaponanimator = weaponroot?.Object.GetComponent<Animator>();
        headanimator = head?.Object.GetComponent<Animator>();
        rotatescript = GetComponent<playerrotate>();
    }

    protected override void OnStart()
    {
        speed = normalspeed;
        painflashtexture?.CrossFadeAlpha(0f, 0f, true);
        cameranextposition = camerahighposition;
    }

    /// <summary>Takes damage: kicks the view up, maybe cries out, loses health.</summary>
    public void Damage(float damage)
    {
        recoilCamera?.Object.Send("dorecoil", damage / 3f);
        if (myAudioSource is not null && !myAudioSource.IsPlaying && hitpoints >= 0f) PlayPain();
        hitpoints -= damage;
    }

    public void GetInCarFunc()
    {
        if (TriggedObject is null || !TriggedObject.Exists) return;
        EnterVehicle(TriggedObject);
    }

    public IEnumerator BreathingHeavy()
    {
        yield return Wait.Seconds(10f);
        StartRoutine(BreathingHeavynew());
    }

    public IEnumerator BreathingHeavynew()
    {
        yield return Wait.Seconds(1f);
        if (HeavyBreathing is null) yield break;
        if (HeavyBreathing.Volume <= 0.4f) HeavyBreathing.Volume += 0.05f;
        StartRoutine(nameof(BreathingHeavynew));
        if (HeavyBreathing.Volume == 0.4f) StopRoutines(nameof(BreathingHeavynew));
    }

    public IEnumerator BreathingNormal()
    {
        yield return Wait.Seconds(3f);
        StartRoutine(nameof(BreathingNormalNew));
    }

    public IEnumerator BreathingNormalNew()
    {
        yield return Wait.Seconds(0.5f);
        if (HeavyBreathing is null) yield break;
        if (HeavyBreathing.Volume >= 0f) HeavyBreathing.Volume -= 0.05f;
        StartRoutine(nameof(BreathingNormalNew));
        if (HeavyBreathing.Volume == 0f) StopRoutines(nameof(BreathingNormalNew));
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

    private void PlayPain()
    {
        if (hurtsounds.Length < 2 || myAudioSource2 is null) return;   // the draw needs a clip beyond slot 0
        int i = Rand.Range(1, hurtsounds.Length);
        AudioClip? clip = hurtsounds[i];
        myAudioSource2.Clip = clip;
        myAudioSource2.Pitch = 0.9f + 0.1f * Rand.Value;
        myAudioSource2.Play();
        hurtsounds[i] = hurtsounds[0];
        hurtsounds[0] = clip;
    }

    // Vehicles are not built yet: getting in hands over to the parked vehicle's manager once it exists.
    private static void EnterVehicle(SceneObject vehicle) => _ = vehicle;
}
