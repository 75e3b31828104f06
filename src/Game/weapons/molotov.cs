// The bottle: lit from a lighter and thrown with a force; it bursts where it lands. No aiming, no crosshair.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class molotov : Firearm
{
    public Template? bottle;
    public Transform? throwPos;
    public float throwforce = 15f;
    public Transform? lighterparticles;
    public Transform? bottleparticles;

    protected override bool UsesRayCaster => false;
    protected override bool KicksView => false;
    protected override bool ShowsCrosshair => false;
    protected override Buttons Reads => Buttons.Fire | Buttons.Melee;

    protected override void FireStep()
    {
        if (Animating || currentammo <= 0) return;
        lighterparticles?.Object.GetComponent<ParticleEmitter>()?.Emit(3);
        bottleparticles?.Object.GetComponent<ParticleEmitter>()?.Emit(3);
        PlayClip(fireAnim);
        Runtime.System<ShotTally>().CountShot();
        Launch(bottle, throwPos ?? Transform, throwforce);
        currentammo -= 1;
        if (currentammo <= 0) reload();
    }
}
