// Visible bleeding: while its object is shown, drops of blood are left on the ground along the animal's trail,
// each drop carrying the animal's own mark so two trails never get confused.
using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class BloodIndicator : Component
{
    /// <summary>Ground distance between two drops.</summary>
    public float DropSpacing = 0.9f;
    /// <summary>Drops kept in the world; the oldest is reused when a new one falls.</summary>
    public int MaxDrops = 48;
    /// <summary>A drop dries away after this many seconds.</summary>
    public float DropLifetime = 120f;
    /// <summary>What a drop looks like (none in tests that only count them).</summary>
    public Mesh? DropMesh;
    /// <summary>The drop with mark k laid on it; when set, it replaces <see cref="DropMesh"/>.</summary>
    public Func<int, Mesh>? MarkedDrop;
    /// <summary>This animal's mark, handed out when it first bleeds; -1 until then.</summary>
    public int Mark = -1;

    // Marks are handed out in turn per runtime, so animals wounded one after another differ.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<int>> NextMark = new();
    // One maker for the load and the first bleeding: a lambda's delegate is made at its first use.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<int>>.CreateValueCallback NewCounter = static _ => new StrongBox<int>();

    private SceneObject[] _drops = [];
    private float[] _fellAt = [];
    private int _next;
    private int _used;
    private Vector3 _lastDrop;
    private bool _hasLast;

    /// <summary>How many drops lie on the ground now.</summary>
    public int VisibleDrops
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++)
            {
                if (_drops[i].ActiveSelf) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Makes the runtime's mark counter while the scene loads: the first animal to bleed would
    /// otherwise make it (and this type's table of counters) in the middle of a hunt.
    /// </summary>
    public static void ReadyMarks(Runtime rt) => NextMark.GetValue(rt, NewCounter);

    /// <summary>A new life (the body was taken again from the pool) bleeds under a new mark.</summary>
    public void ForgetMark() => Mark = -1;

    protected override void OnEnable()
    {
        if (Mark < 0) Mark = NextMark.GetValue(Runtime, NewCounter).Value++;
        _hasLast = false;
        Drip();
    }

    protected override void OnUpdate()
    {
        Vector3 here = Transform.Position;
        float dx = here.X - _lastDrop.X, dz = here.Z - _lastDrop.Z;
        if (!_hasLast || dx * dx + dz * dz >= DropSpacing * DropSpacing) Drip();

        float now = Time.Now;
        for (int i = 0; i < _used; i++)
        {
            if (_drops[i].ActiveSelf && now - _fellAt[i] > DropLifetime) _drops[i].SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _used; i++) _drops[i].Destroy();
    }

    /// <summary>
    /// Makes every drop now, lying unseen until it falls: done while the scene loads, so the first
    /// bleeding of the hunt builds nothing.
    /// </summary>
    public void MakeDrops()
    {
        if (!SizeDrops()) return;
        while (_used < MaxDrops) NewDrop().SetActive(false);
    }

    private bool SizeDrops()
    {
        if (MaxDrops < 1) return false;
        if (_drops.Length != MaxDrops)
        {
            Array.Resize(ref _drops, MaxDrops);
            Array.Resize(ref _fellAt, MaxDrops);
            _used = Math.Min(_used, MaxDrops);
            _next %= MaxDrops;
        }
        return true;
    }

    private SceneObject NewDrop()
    {
        var drop = new SceneObject(Runtime, "Blood drop") { Layer = Layers.IgnoreRays };
        if (DropMesh is not null || MarkedDrop is not null) drop.AddComponent<MeshRenderer>();
        _drops[_used++] = drop;
        return drop;
    }

    private void Drip()
    {
        if (!SizeDrops()) return;
        Vector3 here = Transform.Position;
        Terrain? ground = Terrain.Active;
        float y = ground is not null && ground.ContainsXZ(here.X, here.Z) ? ground.GroundY(here) : Transform.Root.Position.Y;
        // A little scatter so the trail reads as drops, not a dotted line.
        var at = new Vector3(here.X + Rand.Range(-0.15f, 0.15f), y + 0.12f, here.Z + Rand.Range(-0.15f, 0.15f));

        if (_next >= _used) NewDrop();
        SceneObject drop = _drops[_next];
        if (drop.GetComponent<MeshRenderer>() is { } look) look.Mesh = MarkedDrop?.Invoke(Mark) ?? DropMesh;
        drop.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, Rand.Range(0f, 360f), 0f));
        float size = Rand.Range(0.7f, 1.3f);
        drop.Transform.LocalScale = new Vector3(size, 1f, size);
        drop.SetActive(true);
        _fellAt[_next] = Time.Now;
        _next = (_next + 1) % MaxDrops;
        _lastDrop = here;
        _hasLast = true;
    }
}
