// Keeps a weapon's ray caster on the line of sight while the gun model sways, aims and runs.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The ray caster is a child of its weapon object (so it lives and sleeps with it), but the pose
/// step moves that object off the view's centre; this pins the caster to the view every frame
/// so shots land under the crosshair.
/// </summary>
public sealed class RayAnchor : Component
{
    public Transform? View { get; set; }

    protected override void OnStart() => Pin();

    protected override void OnLateUpdate() => Pin();

    public void Pin()
    {
        if (View is null) return;
        Transform.SetPositionAndRotation(View.Position, View.Rotation);
    }
}
