// The animal agent: species record, health and hit counters, and the wander / notice / flee / bleed / die behaviour.
namespace Fieldcraft.Game;

using System.Collections;
using System.Numerics;
using Fieldcraft.Engine;

public sealed class AICharacterControl : Component
{
    public const string RunParameter = "Run";
    public const string DeadState = "Dead";
    public const string HitState = "Hit";
    public const float NoticeDistance = 50f;
    public const float CamouflagedNoticeDistance = 25f;
    public const float ShotHearingDistance = 80f;
    public const float CallHearingDistance = 80f;
    public const float EscapeDistance = 150f;
    public const float BleedTick = 1.5f;
    public const float DestinationCheckPeriod = 5f;
    public const float WaypointReachedDistance = 2f;

    public NavAgent? agent { get; set; }
    public ThirdPersonCharacter? character { get; set; }
    public Transform? target;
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
    public Vector3 startPosition;
    public Vector3 destination;
    public Animator? m_Animator;
    public bool PlayerDetected;
    public Transform?[] Waypoints = [];
    public bool Once;
    public bool DieOnce;
    public Transform? Hunter;
    public float Hunterdistance;
    public bool AnimalDead;
    public SceneObject? BloodIndicator;
    public SceneObject? DeadIndicator;
    public SceneObject? WorldIndicator;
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
    public bool ShotFired;
    public int randomAlert;

    // The template's starting health, so a body taken again from the pool comes back whole.
    private int _templateHealth;
    private bool _settleHome;

    /// <summary>How finely this animal is stepped, posed and hit-tested at its distance from the hunter.</summary>
    public AnimalDetail Detail { get; } = new();

    protected override void OnCreate() => _templateHealth = AnimalHealth;

    protected override void OnStart()
    {
        PlayerDetected = false;
        agent = GetComponentInChildren<NavAgent>();
        character = GetComponent<ThirdPersonCharacter>();
        if (agent is not null)
        {
            // The driver turns the body; the agent only moves it.
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }
        else
        {
            Log.Warning($"{Object.Name} has no navigation agent; the animal stands where it is.");
        }
        if (Genders.Length > 0)
        {
            AnimalGender = Genders[Rand.Range(0, Genders.Length)];
        }
        else
        {
            // A template without genders is a content fault; the trophy then simply shows no gender.
            Log.Warning($"{Object.Name} has no gender texts; the animal has none.");
        }
        ScheduleRepeating(nameof(Wander), 1f, WanderCheck);
        m_Animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>() ?? agent;
        startPosition = Transform.Position;
        // Until the first wander pick the animal stays home, rather than heading for the world's origin.
        destination = startPosition;
        if (agent is not null)
        {
            agent.Acceleration = Acceleration;
            agent.AngularSpeed = AngularSpeed;
            agent.Speed = WalkSpeed;
            agent.StoppingDistance = StoppingDistance;
        }
        int firstCall = Rand.Range(20, 40);
        int callPeriod = Rand.Range(30, 40);
        ScheduleRepeating(nameof(ActiveAniamlSound), firstCall, callPeriod);
    }

    protected override void OnUpdate()
    {
        if (_settleHome) SettleHome();
        if (Hunter is not null) Hunterdistance = DistanceTo(Hunter.Position);
        // Without a hunter nobody's distance is known: full detail.
        Detail.Update(Hunter is null ? 0f : Hunterdistance, Time.Delta, Object, agent, m_Animator);

        NavAgent? nav = agent;
        bool navigating = nav is not null && nav.Enabled;
        // A far animal's driver turns it in the frames its agent steps, over the time since its last turn.
        if (navigating && character is not null && Detail.Due)
        {
            character.StepTime = Detail.Interval > 1 ? Detail.StepTime : 0f;
            Vector3 desired = nav!.DesiredVelocity;
            if (nav.RemainingDistance > nav.StoppingDistance) character.Move(desired, false, false);
            else if (desired == Vector3.Zero) character.Move(Vector3.Zero, false, false);
        }

        DetectByProximity();

        if (!PlayerDetected && navigating) nav!.SetDestination(destination);

        if (Hunterdistance <= ShotHearingDistance && ShotFired)
        {
            randomAlert = Rand.Range(0, 2);
            if (randomAlert == 0)
            {
                PlayerDetected = true;
                ShotFired = false;
            }
        }

        if (AnimalHealth >= 1)
        {
            if (PlayerDetected && !Once) StartFlee();
            if (Hunterdistance > EscapeDistance && Once) EndFlee();
        }
        else if (!DieOnce)
        {
            Die();
        }
    }

    private float DistanceTo(Vector3 p)
    {
        Vector3 here = Transform.Position;
        float dx = here.X - p.X, dy = here.Y - p.Y, dz = here.Z - p.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    // The key is read only when the distance in front of it holds; any value but 0 or 1 hides the hunter.
    private void DetectByProximity()
    {
        if ((Hunterdistance < NoticeDistance && Runtime.Store.GetInt(SavedKeyNames.Camouflage) == 0)
            || (Hunterdistance < CamouflagedNoticeDistance && Runtime.Store.GetInt(SavedKeyNames.Camouflage) == 1))
        {
            PlayerDetected = true;
        }
    }

    private void StartFlee()
    {
        CancelCalls(nameof(Wander));
        AlertNearAnimals = true;
        m_Animator?.SetBool(RunParameter, true);
        if (agent is not null) agent.Speed = RunSpeed;
        SendToRandomWaypoint();
        Once = true;
        ScheduleRepeating(nameof(CheckAnimalDestination), DestinationCheckPeriod, DestinationCheckPeriod);
    }

    private void EndFlee()
    {
        m_Animator?.SetBool(RunParameter, false);
        if (agent is not null) agent.Speed = WalkSpeed;
        PlayerDetected = false;
        startPosition = Transform.Position;
        // Settle where it got to: until the next wander pick, home is the destination, not the old pick.
        destination = startPosition;
        CancelCalls(nameof(CheckAnimalDestination));
        ScheduleRepeating(nameof(Wander), 1f, WanderCheck);
        Once = false;
    }

    private void Die()
    {
        m_Animator?.Play(DeadState);
        CancelCalls(nameof(Wander));
        CancelCalls(nameof(ActiveAniamlSound));
        CancelCalls(nameof(CheckAnimalDestination));
        TotalShots = ChestHit + FrontLegHit + BackLegHit + HeadHit;
        DeathDistance = Hunterdistance;
        PlayerDetected = false;
        if (agent is not null) agent.Enabled = false;
        Hunter = null;
        AnimalDead = true;
        BloodIndicator?.SetActive(false);
        DeadIndicator?.SetActive(true);
        PlayDeadSound();
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = true;
        // A fallen body's zones would stand in front of the body collider (legs sticking out); they
        // take no more hits anyway, so they step aside and the look-ray meets the body itself.
        List<Hitbox_Damage> zones = ZoneSearch.Buffer;
        Object.GetComponentsInChildren(zones, includeInactive: true);
        foreach (Hitbox_Damage zone in zones)
        {
            if (zone._AnimalAi == this && zone.GetComponent<Collider>() is { } c) c.Enabled = false;
        }
        zones.Clear();
        DieOnce = true;
        if (character is not null) character.Enabled = false;
        Enabled = false;
    }

    /// <summary>Picks a new wander destination around the home point; the calm steering sends it to the agent.</summary>
    public void Wander()
    {
        float h = wanderRange / 2f;
        float a = Rand.Range(-h - 5f, h + 5f);
        float b = Rand.Range(-h - 5f, h + 5f);
        destination = new Vector3(startPosition.X + a, startPosition.Y, startPosition.Z + b);
    }

    /// <summary>While fleeing, an animal that reached its run point runs on to another (maybe the same).</summary>
    public void CheckAnimalDestination()
    {
        if (agent is { Enabled: true } nav && nav.RemainingDistance < WaypointReachedDistance && Once) SendToRandomWaypoint();
    }

    /// <summary>The ambient call, heard only by a hunter within earshot.</summary>
    public void ActiveAniamlSound()
    {
        if (Hunterdistance < CallHearingDistance) AnimalAudio?.PlayOneShot(AnimalSound);
    }

    /// <summary>A bleed chain: one health point every 1.5 s until the animal is at 0. The caller starts it.</summary>
    public IEnumerator DecreaseHealth() => _bleeds.Next();

    // Each hit on a living animal starts a chain that runs until it dies, and a link starting the next
    // holds two bodies for a moment: room for three hits.
    private readonly RoutineBodies<BleedSteps> _bleeds;

    public AICharacterControl() => _bleeds = new RoutineBodies<BleedSteps>(() => new BleedSteps(this), ready: 4);

    /// <summary>One link of the chain: a tick later a point goes; while health is left the next link starts (on a kept body, so a chain allocates nothing).</summary>
    private sealed class BleedSteps(AICharacterControl ai) : RoutineSteps
    {
        protected override object? Step(int step)
        {
            if (step == 0) return WaitFor(BleedTick);
            ai.AnimalHealth -= 1;
            if (ai.AnimalHealth >= 1)
            {
                ai.StartRoutine(ai.DecreaseHealth());
                ai.AlertNearAnimals = true;
            }
            return End;
        }
    }

    /// <summary>Sends the navigation agent to a uniformly drawn run point.</summary>
    public void SendToRandomWaypoint()
    {
        if (Waypoints.Length == 0)
        {
            Log.Warning($"{Object.Name} has no run points to flee to; it keeps its course.");
            return;
        }
        Transform? point = Waypoints[Rand.Range(0, Waypoints.Length)];
        if (point is null || point.Object.IsDestroyed)
        {
            Log.Warning($"{Object.Name} drew a missing run point; it keeps its course.");
            return;
        }
        agent?.SetDestination(point.Position);
    }

    /// <summary>
    /// Sent by the pool when this copy is taken again: the animal starts fresh, as a new copy of its
    /// template would (whole, unhurt, calm, alive), instead of coming back as the body it was.
    /// </summary>
    public void OnTakenFromPool()
    {
        if (Runtime.HasSystem<ShotTally>()) Runtime.System<ShotTally>().NewLife(this);
        AnimalHealth = _templateHealth;
        ChestHit = FrontLegHit = BackLegHit = HeadHit = 0;
        TotalShots = 0;
        DeathDistance = 0f;
        // Its hunter was let go at death; until the wiring hands it back, nobody is near (0 would mean at its side).
        Hunter = null;
        Hunterdistance = float.MaxValue;
        PlayerDetected = Once = DieOnce = AnimalDead = AlertNearAnimals = ShotFired = false;
        randomAlert = 0;
        CancelCalls();
        StopAllRoutines();
        if (Genders.Length > 0) AnimalGender = Genders[Rand.Range(0, Genders.Length)];
        if (m_Animator is not null)
        {
            m_Animator.SetBool(RunParameter, false);
            m_Animator.Play("");
        }
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.ResetPath();
            agent.Speed = WalkSpeed;
        }
        if (character is not null) character.Enabled = true;
        Detail.Reset(Object, agent, m_Animator);
        if (_capsuleCollider is not null) _capsuleCollider.Enabled = false;
        // One buffer for every reuse: the spawner's tick takes copies from the pool without allocating.
        List<Hitbox_Damage> zones = ZoneSearch.Buffer;
        Object.GetComponentsInChildren(zones, includeInactive: true);
        foreach (Hitbox_Damage zone in zones)
        {
            if (zone._AnimalAi == this && zone.GetComponent<Collider>() is { } c) c.Enabled = true;
        }
        zones.Clear();
        BloodIndicator?.SetActive(false);
        BloodIndicator?.GetComponent<BloodIndicator>()?.ForgetMark();
        DeadIndicator?.SetActive(false);
        Enabled = true;
        ScheduleRepeating(nameof(Wander), 1f, WanderCheck);
        ScheduleRepeating(nameof(ActiveAniamlSound), Rand.Range(20, 40), Rand.Range(30, 40));
        // The spawner moves the copy after taking it; its home is wherever it stands at its next frame.
        _settleHome = true;
    }

    private void SettleHome()
    {
        _settleHome = false;
        startPosition = Transform.Position;
        destination = startPosition;
    }

    internal void PlayDeadSound() => AnimalAudio?.PlayOneShot(AnimalDeadSound);
}
