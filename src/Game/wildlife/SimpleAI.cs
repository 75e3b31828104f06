// The lighter animal agent of small game: wander, notice, flee, bleed and die, wired to the hunt by itself, animated by three bools.
namespace Fieldcraft.Game;

using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

public sealed class SimpleAI : Component
{
    public const string IdleParameter = "Idle";
    public const string MoveParameter = "Move";
    public const string RunParameter = "Run";
    public const string DeadState = "Dead";
    public const float NoticeDistance = 20f;
    public const float ShotHearingDistance = 50f;
    public const float CallHearingDistance = 80f;
    public const float EscapeDistance = 200f;
    public const float BleedTick = 1.5f;

    public UiSprite? AnimalImg;
    public string AnimalName = "";
    public string AnimalWeight = "";
    public string[] Genders = [];
    public string AnimalGender = "";
    public int TotalShots;
    public float DeathDistance;
    public int AnimalSellPrice;
    public int AnimalHealth;
    public int WanderCheck = 10;
    public int wanderRange = 40;
    public float StoppingDistance;
    public float AngularSpeed;
    public float Acceleration;
    public float RunSpeed;
    public float WalkSpeed;
    public bool UseAnimations = true;
    public NavAgent? Agent;
    public Vector3 startPosition;
    public Vector3 destination;
    public Animator? m_Animator;
    public Transform?[] RunWayPoints = [];
    public bool PlayerDetected;
    public bool Once;
    public bool DieOnce;
    public Transform? Hunter;
    public float Hunterdistance;
    public bool AnimalDead;
    public SceneObject? BloodIndicator;
    public SceneObject? DeadIndicator;
    public int ChestHit;
    public int FrontLegHit;
    public int BackLegHit;
    public int HeadHit;
    public CapsuleCollider? _capsuleCollider;
    public Template? TrophyObj;
    public AudioSource? AnimalAudio;
    public AudioClip? AnimalSound;
    public AudioClip? AnimalDeadSound;
    public bool AlertNearAnimals;
    public bool Alerted;
    public int randomAlert;

    private int _templateHealth;

    /// <summary>How finely this animal is stepped, posed and hit-tested at its distance from the hunter.</summary>
    public AnimalDetail Detail { get; } = new();
    // One buffer for every reuse: taking a copy from the pool allocates nothing.

    protected override void OnCreate() => _templateHealth = AnimalHealth;

    protected override void OnStart()
    {
        PlayerDetected = false;
        WanderCheck = Rand.Range(8, 16);
        if (Genders.Length > 0) AnimalGender = Genders[Rand.Range(0, Genders.Length)];
        BeginCalm();
        m_Animator = GetComponent<Animator>();
        Agent = GetComponent<NavAgent>();
        startPosition = Transform.Position;
        destination = startPosition;
        if (Agent is not null)
        {
            Agent.Acceleration = Acceleration;
            Agent.AngularSpeed = AngularSpeed;
            Agent.Speed = WalkSpeed;
            Agent.StoppingDistance = StoppingDistance;
        }
        if (m_Animator is null) UseAnimations = false;
        WireToHunt();
        // Measured once here, so the first frame does not take the hunter to stand at distance 0
        // (and without a hunter, nobody is near).
        Hunterdistance = Hunter is not null ? Vector3.Distance(Transform.Position, Hunter.Position) : float.MaxValue;
        ScheduleRepeating(nameof(ActiveAniamlSound), Rand.Range(20, 40), Rand.Range(30, 40));
    }

    // The hunter on foot and the scene's run points, taken once at start.
    private void WireToHunt()
    {
        GameManager? gm = Manager();
        if (gm is null)
        {
            Log.Warning($"{Object.Name} found no hunt manager; the animal is not wired to the hunt.");
            return;
        }
        Hunter = gm.FPS_Player?.Transform;
        Transform[] points = gm.AnimalRunPoints;
        for (int i = 0; i < RunWayPoints.Length && i < points.Length; i++) RunWayPoints[i] = points[i];
    }

    private GameManager? Manager()
    {
        GameManager? gm = GameManager.Instance;
        return gm is not null && !gm.IsDestroyed && ReferenceEquals(gm.Runtime, Runtime) ? gm : null;
    }

    protected override void OnUpdate()
    {
        GameManager? gm = Manager();
        if (Hunterdistance <= NoticeDistance) PlayerDetected = true;
        if (Hunterdistance <= ShotHearingDistance && gm is { ShotFired: true })
        {
            randomAlert = Rand.Range(0, 2);
            if (randomAlert == 0)
            {
                PlayerDetected = true;
                // Lowered for everybody: other animals no longer roll on this shot.
                gm.ShotFired = false;
            }
        }

        if (AnimalHealth < 1)
        {
            if (!DieOnce) Die();
            return;
        }

        if (Hunter is not null) Hunterdistance = Vector3.Distance(Transform.Position, Hunter.Position);
        // Without a hunter nobody's distance is known: full detail.
        Detail.Update(Hunter is null ? 0f : Hunterdistance, Time.Delta, Object, Agent, m_Animator);

        if ((PlayerDetected || Alerted) && !Once) StartFlee();
        if (Hunterdistance > EscapeDistance && Hunter is not null && Once) EndFlee();
    }

    private void BeginCalm()
    {
        ScheduleRepeating(nameof(Wander), 1f, WanderCheck);
        ScheduleRepeating(nameof(UpdateAnimations), 1f, 0.5f);
    }

    private void StartFlee()
    {
        CancelCalls(nameof(Wander));
        CancelCalls(nameof(UpdateAnimations));
        AlertNearAnimals = true;
        ScheduleCall(nameof(DisableShotFired), 2f);
        if (m_Animator is not null)
        {
            m_Animator.SetBool(IdleParameter, false);
            m_Animator.SetBool(MoveParameter, false);
            m_Animator.SetBool(RunParameter, true);
        }
        if (Agent is not null)
        {
            Agent.Speed = RunSpeed;
            if (RunWayPoints.Length > 0 && RunWayPoints[Rand.Range(0, RunWayPoints.Length)] is { } point && point.Object.Exists)
            {
                Agent.SetDestination(point.Position);
            }
        }
        Once = true;
    }

    private void EndFlee()
    {
        m_Animator?.SetBool(RunParameter, false);
        if (Agent is not null) Agent.Speed = WalkSpeed;
        PlayerDetected = false;
        startPosition = Transform.Position;
        BeginCalm();
        Once = false;
    }

    private void Die()
    {
        m_Animator?.Play(DeadState);
        CancelCalls(nameof(Wander));
        CancelCalls(nameof(UpdateAnimations));
        TotalShots = ChestHit + FrontLegHit + BackLegHit + HeadHit;
        DeathDistance = Hunterdistance;
        PlayerDetected = false;
        if (Agent is not null) Agent.Enabled = false;
        Hunter = null;
        AnimalDead = true;
        BloodIndicator?.SetActive(false);
        DeadIndicator?.SetActive(true);
        AnimalAudio?.PlayOneShot(AnimalDeadSound);
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = true;
        // The zones take no more hits; they step aside so a ray meets the body itself.
        SetZones(false);
        DieOnce = true;
    }

    /// <summary>A new destination near home, sent to the agent once per pick.</summary>
    public void Wander()
    {
        float h = wanderRange / 2f;
        float a = Rand.Range(-h - 2f, h + 2f);
        float b = Rand.Range(-h - 2f, h + 2f);
        destination = startPosition + new Vector3(a, 0f, b);
        // A path that failed is not asked for again; an agent that never had one yet is.
        if (Agent is { Enabled: true } nav && (nav.Status != NavPathStatus.Invalid || !nav.HasPath)) nav.SetDestination(destination);
    }

    public void UpdateAnimations()
    {
        if (!UseAnimations || !Object.ActiveInHierarchy || m_Animator is null || Agent is null) return;
        if (Agent.RemainingDistance <= StoppingDistance)
        {
            m_Animator.SetBool(IdleParameter, true);
            m_Animator.SetBool(MoveParameter, false);
        }
        else if (Agent.RemainingDistance > StoppingDistance || Agent.Velocity != Vector3.Zero)
        {
            m_Animator.SetBool(MoveParameter, true);
            m_Animator.SetBool(IdleParameter, false);
        }
    }

    public void ActiveAniamlSound()
    {
        if (Hunterdistance < CallHearingDistance) AnimalAudio?.PlayOneShot(AnimalSound);
    }

    public void DisableShotFired()
    {
        if (Manager() is { } gm) gm.ShotFired = false;
    }

    /// <summary>A bleed chain: one health point every 1.5 s while the animal lives.</summary>
    public IEnumerator DecreaseHealth() => _bleeds.Next();

    // Each hit on a living animal starts a chain that runs until it dies, and a link starting the next
    // holds two bodies for a moment: room for three hits.
    private readonly RoutineBodies<BleedSteps> _bleeds;

    public SimpleAI() => _bleeds = new RoutineBodies<BleedSteps>(() => new BleedSteps(this), ready: 4);

    /// <summary>One link of the chain: a tick later a point goes; while health is left the next link starts (on a kept body, so a chain allocates nothing).</summary>
    private sealed class BleedSteps(SimpleAI ai) : RoutineSteps
    {
        protected override object? Step(int step)
        {
            if (step == 0) return WaitFor(BleedTick);
            ai.AnimalHealth -= 1;
            if (ai.AnimalHealth > 0)
            {
                ai.StartRoutine(ai.DecreaseHealth());
                ai.AlertNearAnimals = true;
            }
            return End;
        }
    }

    /// <summary>Taken again from the pool: a fresh animal of its template, not the body it was.</summary>
    public void OnTakenFromPool()
    {
        AnimalHealth = _templateHealth;
        ChestHit = FrontLegHit = BackLegHit = HeadHit = TotalShots = 0;
        DeathDistance = 0f;
        PlayerDetected = Once = DieOnce = AnimalDead = AlertNearAnimals = Alerted = false;
        randomAlert = 0;
        CancelCalls();
        StopAllRoutines();
        if (Genders.Length > 0) AnimalGender = Genders[Rand.Range(0, Genders.Length)];
        if (m_Animator is not null)
        {
            m_Animator.Play("");
            m_Animator.SetBool(RunParameter, false);
            m_Animator.SetBool(MoveParameter, false);
            m_Animator.SetBool(IdleParameter, true);
        }
        if (Agent is not null)
        {
            Agent.Enabled = true;
            Agent.ResetPath();
            Agent.Speed = WalkSpeed;
        }
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = false;
        Detail.Reset(Object, Agent, m_Animator);
        SetZones(true);
        BloodIndicator?.SetActive(false);
        BloodIndicator?.GetComponent<BloodIndicator>()?.ForgetMark();
        DeadIndicator?.SetActive(false);
        // The hunter is measured again before anything can notice it (0 would mean at its side).
        Hunter = Manager()?.FPS_Player?.Transform;
        Hunterdistance = float.MaxValue;
        BeginCalm();
        ScheduleRepeating(nameof(ActiveAniamlSound), Rand.Range(20, 40), Rand.Range(30, 40));
        ScheduleCall(nameof(SettleHome), 0f);
    }

    private void SetZones(bool on)
    {
        List<Hitbox_Damage> zones = ZoneSearch.Buffer;
        Object.GetComponentsInChildren(zones, includeInactive: true);
        foreach (Hitbox_Damage zone in zones)
        {
            if (zone._SimpleAi == this && zone.GetComponent<Collider>() is { } c) c.Enabled = on;
        }
        zones.Clear();
    }

    // The spawner moves the copy after taking it from the pool; home is where it then stands.
    public void SettleHome()
    {
        startPosition = Transform.Position;
        destination = startPosition;
    }
}
