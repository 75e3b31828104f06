// Level of detail of one animal by its distance to the hunter: near ones run every frame, far ones step and pose
// less often, and the body zones of those beyond any shot's reach leave the physics world until they come closer.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class AnimalDetail
{
    /// <summary>Within this distance the animal is stepped and posed every frame, exactly as without detail levels.</summary>
    public const float FullDetail = 120f;
    /// <summary>Beyond this, every fourth frame; between the two, every second frame.</summary>
    public const float LowDetail = 220f;
    /// <summary>
    /// Zones on within this distance, off beyond it plus <see cref="ZoneMargin"/>, so an animal walking
    /// along the edge does not toggle them every frame. The longest gun and the range look-ray reach
    /// 300 m; the spawner keeps a new group its spacing away from live animals' zones at points up to
    /// 300 m out, so it must see zones that far beyond them.
    /// </summary>
    public const float ZoneReach = 300f + Content.SpawnerAuthoring.GroupSpacing;
    public const float ZoneMargin = 20f;
    /// <summary>
    /// Beyond full detail the zones follow the animal lazily: they keep their place in the physics world
    /// widened by this much, and only a ray or overlap that comes within it brings them to where they are.
    /// Their place is taken anew once the animal has walked <see cref="ZoneResyncMove"/> or turned
    /// <see cref="ZoneResyncTurn"/> degrees (a zone 2 m from the middle then moves by at most ~1 m, and
    /// the pose adds a few tenths), so the widened place always holds them.
    /// </summary>
    public const float ZoneDeferReach = 3f;
    public const float ZoneResyncMove = 1f;
    public const float ZoneResyncTurn = 30f;
    private static readonly float ResyncTurnCos = MathF.Cos(ZoneResyncTurn * MathF.PI / 180f);

    private readonly List<Collider> _zones = new(4);
    private bool _zonesFound;
    private bool _zonesOff;
    private bool _zonesDeferred;
    private Vector3 _zonesAt, _zonesFacing;

    private int _countdown;
    private float _debt;

    /// <summary>Off: the animal is stepped, posed and hit-tested every frame wherever it is.</summary>
    public bool Enabled { get; set; } = true;

    public int Interval { get; private set; } = 1;
    public bool ZonesOff => _zonesOff;
    /// <summary>True in the frames this animal is stepped (every frame at full detail).</summary>
    public bool Due { get; private set; } = true;
    /// <summary>The time the current step covers: this frame's, plus the skipped ones' on a longer interval.</summary>
    public float StepTime { get; private set; }

    public static int IntervalAt(float distance) => distance <= FullDetail ? 1 : distance <= LowDetail ? 2 : 4;

    /// <summary>Sets the agent's and the animator's step interval and the zones for the hunter's distance.</summary>
    public void Update(float distance, float delta, SceneObject animal, NavAgent? agent, Animator? animator)
    {
        if (!Enabled) distance = 0f;
        // Steps go by how near the animal looks (a scope brings the far ones in its view close); the
        // zones' reach by how far it is.
        int interval = IntervalAt(Enabled ? DetailView.Seen(animal.Runtime, animal.Transform.Position, distance) : 0f);
        if (interval != Interval)
        {
            Interval = interval;
            if (agent is not null) agent.StepInterval = interval;
            if (animator is not null) animator.StepInterval = interval;
            // The same phase as the agent and the animator take from the id, so all three step together.
            _countdown = interval == 1 ? 0 : 1 + (int)((ulong)animal.Id % (ulong)interval);
        }
        _debt += delta;
        Due = --_countdown <= 0;
        if (Due)
        {
            _countdown = Interval;
            StepTime = _debt;
            _debt = 0f;
        }
        bool off = _zonesOff ? distance > ZoneReach : distance > ZoneReach + ZoneMargin;
        if (off != _zonesOff) SetZones(animal, !off);
        bool defer = Interval > 1 && !_zonesOff;
        if (defer != _zonesDeferred) DeferZones(animal, defer);
        else if (defer) FollowZones(animal.Transform);
    }

    public bool ZonesDeferred => _zonesDeferred;

    private void DeferZones(SceneObject animal, bool defer)
    {
        FindZones(animal);
        _zonesDeferred = defer;
        for (int i = 0; i < _zones.Count; i++) _zones[i].DeferredReach = defer ? ZoneDeferReach : 0f;
        _zonesAt = animal.Transform.Position;
        _zonesFacing = animal.Transform.Forward;
    }

    // Takes the deferred zones' place anew before the animal can leave it.
    private void FollowZones(Transform body)
    {
        Vector3 at = body.Position;
        Vector3 facing = body.Forward;
        if (Vector3.DistanceSquared(at, _zonesAt) < ZoneResyncMove * ZoneResyncMove && Vector3.Dot(facing, _zonesFacing) > ResyncTurnCos) return;
        _zonesAt = at;
        _zonesFacing = facing;
        for (int i = 0; i < _zones.Count; i++) _zones[i].Resync();
    }

    /// <summary>Back to full detail with the zones on (a body taken again from the pool starts that way).</summary>
    public void Reset(SceneObject animal, NavAgent? agent, Animator? animator)
    {
        Interval = 1;
        _countdown = 0;
        _debt = 0f;
        Due = true;
        if (agent is not null) agent.StepInterval = 1;
        if (animator is not null) animator.StepInterval = 1;
        if (_zonesOff) SetZones(animal, true);
        if (_zonesDeferred) DeferZones(animal, false);
    }

    private void FindZones(SceneObject animal)
    {
        if (_zonesFound) return;
        _zonesFound = true;
        // One search buffer for every animal: a crowd crossing into the far band allocates nothing for it.
        List<Hitbox_Damage> zones = ZoneSearch.Buffer;
        animal.GetComponentsInChildren(zones, includeInactive: true);
        foreach (Hitbox_Damage z in zones)
        {
            if (z.GetComponent<Collider>() is { } c) _zones.Add(c);
        }
        zones.Clear();
    }

    private void SetZones(SceneObject animal, bool on)
    {
        FindZones(animal);
        _zonesOff = !on;
        for (int i = 0; i < _zones.Count; i++) _zones[i].Enabled = on;
    }
}
