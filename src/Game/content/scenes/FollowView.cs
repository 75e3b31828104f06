// Keeps an object (the ambient particle box) around a target as it moves, after everything else has moved.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class FollowView : Component
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; }

    protected override void OnLateUpdate()
    {
        if (Target is null || Target.Object.IsDestroyed) return;
        Transform.Position = Target.Position + Offset;
    }
}
