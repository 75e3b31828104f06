// A thrown grenade (or bottle): flies on its body, explodes when the fuse ends or, if set, at the first contact.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class Grenade : Component
{
    public float fuse = 3f;
    public bool explodeOnContact;
    public float radius = 6f;
    public float force = 40f;
    public float damage = 100f;
    public Template? explosion;

    public bool Exploded { get; private set; }

    protected override void OnStart() => ScheduleCall(nameof(explode), fuse);

    protected override void OnCollisionEnter(Contact contact)
    {
        if (explodeOnContact) explode();
    }

    public void explode()
    {
        if (Exploded) return;
        Exploded = true;
        Blast.Explode(Transform.Position, radius, force, damage, explosion);
        Objects.Destroy(Object);
    }
}
