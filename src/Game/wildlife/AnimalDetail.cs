// Level of detail of one animal by its distance to the hunter: near ones run every frame, far ones step and pose
// less often, and the body zones of those beyond any shot's reach leave the physics world until they come closer.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class AnimalDetail
{
    /// <summary>Within this distance the animal is stepped and posed every frame, exactly as without detail levels.</summary>
    public const float FullDetail = 120f;
    /// <summary>Beyond this, every fourth frame; between the two, every second frame.</summary>
    public const float LowDetail = 220f;
    /// <summary>
    /// Zones on within this distance (the longest gun reaches 300 m; the look-ray 10 m), off beyond it plus
    /// <see cref="ZoneMargin"/>, so an animal walking along the edge does not toggle them every frame.
    /// </summary>
    public const float ZoneReach = 320f;
    public const float ZoneMargin = 20f;

    private readonly List<Collider> _zones = new();
    private bool _zonesFound;
    private bool _zonesOff;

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
        int interval = IntervalAt(distance);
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
    }

    private void SetZones(SceneObject animal, bool on)
    {
        if (!_zonesFound)
        {
            _zonesFound = true;
            var zones = new List<Hitbox_Damage>();
            animal.GetComponentsInChildren(zones, includeInactive: true);
            foreach (Hitbox_Damage z in zones)
            {
                if (z.GetComponent<Collider>() is { } c) _zones.Add(c);
            }
        }
        _zonesOff = !on;
        for (int i = 0; i < _zones.Count; i++) _zones[i].Enabled = on;
    }
}
