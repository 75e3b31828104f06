// The flamethrower: the flame's emission follows the trigger and what the flame reaches is sent "Damage"; no ray, no recoil.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class flamethrower : Firearm
{
    public Transform? flame;
    public float flamerate = 60f;
    public float flamereach = 6f;
    public float flamedamage = 5f;
    public float fuelinterval = 0.1f;

    private float _fuelClock;

    protected override bool UsesRayCaster => false;
    protected override bool KicksView => false;

    protected override void FireStep() { }

    protected override void AfterFrame(bool firePressed)
    {
        bool burning = firePressed && canfire && currentammo > 0 && !isreloading;
        ParticleEmitter? emitter = flame?.Object.GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.Rate = burning ? flamerate : 0f;
        if (!burning) return;

        _fuelClock += Time.Delta;
        if (_fuelClock >= fuelinterval)
        {
            _fuelClock -= fuelinterval;
            currentammo -= 1;
        }
        // The flame's particles reach a short way ahead; anything there feels the heat.
        Transform from = flame ?? Transform;
        if (Physics.Raycast(from.Position, from.Forward, out RayHit hit, flamereach, LayerMask.DefaultLayers))
            hit.Object.SendUpwards("Damage", flamedamage * Time.Delta);
    }
}
