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

    // Overlap results are reused: the saw runs every frame while held.
    private readonly List<Collider> _touching = new();

    protected override bool UsesRayCaster => false;
    protected override bool KicksView => false;
    protected override bool NeedsAmmo => false;
    protected override Buttons Reads => Buttons.Fire | Buttons.Throw;

    protected override void FireStep() { }

    protected override void AfterFrame(bool firePressed)
    {
        if (!firePressed || !canfire || blade is null) return;
        bladeoffset = (bladeoffset + chainspeed * Time.Delta) % 1f;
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
