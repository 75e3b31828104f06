// A placed charge: sits where it was set until the remote tells it to explode.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class Charge : Component
{
    public float radius = 8f;
    public float force = 60f;
    public float damage = 200f;
    public Template? explosion;

    public bool Exploded { get; private set; }

    public void explode()
    {
        if (Exploded) return;
        Exploded = true;
        Blast.Explode(Transform.Position, radius, force, damage, explosion);
        Objects.Destroy(Object);
    }
}
