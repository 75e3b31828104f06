// The slug gun: a launched solid slug instead of a ray, with cases and magazine as in the rifle.
using System.Collections;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class slugger : Firearm
{
    public Template? projectile;
    public Transform? projectilePos;
    public float projectilespeed = 200f;

    protected override bool UsesRayCaster => false;

    protected override void Discharge() => Launch(projectile, projectilePos, projectilespeed);

    protected override IEnumerator? AfterShot(int roundsBefore) => BoltCycle(roundsBefore);
}
