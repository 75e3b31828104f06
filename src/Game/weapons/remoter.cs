// The remote charge: the trigger places a charge where the view's ray meets a surface, the next pull explodes it.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class remoter : Firearm
{
    public const float PlaceReach = 6f;

    public Template? placebomb;
    public bool setbomb;

    /// <summary>The charge waiting for the remote, if one is set.</summary>
    public Charge? PlacedCharge { get; private set; }

    protected override bool UsesRayCaster => false;
    protected override bool KicksView => false;
    protected override Buttons Reads => Buttons.All & ~Buttons.Aim;

    protected override void FireStep()
    {
        if (Animating) return;
        if (setbomb)
        {
            PlacedCharge?.explode();
            PlacedCharge = null;
            setbomb = false;
            PlayClip(fireAnim);
            return;
        }
        if (currentammo <= 0 || placebomb is null) return;
        Transform view = recoilCamera ?? Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out RayHit hit, PlaceReach, weaponfirer?.mask ?? LayerMask.DefaultLayers)) return;
        SceneObject charge = Objects.Instantiate(placebomb, hit.Point, Rotations.LookRotation(hit.Normal));
        charge.Transform.SetParent(hit.Transform, keepWorldPose: true);
        PlacedCharge = charge.GetComponent<Charge>();
        setbomb = true;
        currentammo -= 1;
        PlayClip(reloadAnim);
    }
}
