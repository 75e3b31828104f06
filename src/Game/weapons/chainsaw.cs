// The chainsaw: while the trigger is held its blade collider bites what touches it and the chain texture scrolls; no ray.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class chainsaw : Firearm
{
    public Collider? blade;
    public float bladedamage = 20f;
    public float chainspeed = 4f;
    public float bladeoffset;
    /// <summary>The chain's teeth: they run along the blade by the scrolling offset, one tooth spacing per turn.</summary>
    public Transform? chain;
    public float toothspacing = 0.04f;

    // Overlap results are reused: the saw runs every frame while held.
    private readonly List<Collider> _touching = new();
    private Vector3 _chainRest;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (chain is not null) _chainRest = chain.LocalPosition;
    }

    protected override bool UsesRayCaster => false;
    protected override bool KicksView => false;
    protected override bool NeedsAmmo => false;
    protected override Buttons Reads => Buttons.Fire | Buttons.Throw;

    protected override void FireStep() { }

    protected override void AfterFrame(bool firePressed)
    {
        if (!firePressed || !canfire) return;
        bladeoffset = (bladeoffset + chainspeed * Time.Delta) % 1f;
        // Evenly spaced teeth moved by a fraction of one spacing read as a chain that keeps running.
        if (chain is not null) chain.LocalPosition = _chainRest + new Vector3(0f, 0f, bladeoffset * toothspacing);
        if (blade is null) return;
        Vector3 centre = blade.Transform.Position;
        int n = Physics.OverlapSphere(centre, 0.4f, _touching, LayerMask.DefaultLayers);
        for (int i = 0; i < n; i++)
        {
            Collider c = _touching[i];
            if (c == blade || c.Transform.IsChildOf(Transform)) continue;
            c.Object.SendUpwards("Damage", bladedamage * Time.Delta);
        }
    }
}
