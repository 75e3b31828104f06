// The pulse gun: each shot launches a projectile from its launch point instead of casting a ray.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class pulser : Firearm
{
    public Template? projectile;
    public Transform? projectilePos;
    public float projectilespeed = 80f;

    protected override bool UsesRayCaster => false;

    protected override void Discharge() => Launch(projectile, projectilePos, projectilespeed);
}
