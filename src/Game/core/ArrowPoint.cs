// Keeps a marker readable from afar: past its hide distance it grows with the distance to the player.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class ArrowPoint : Component
{
    public Transform? Player;
    public int HideDistance = 25;
    public float dis;
    public float scale;

    protected override void OnStart() => Player = Objects.FindWithTag("Player")?.Transform;

    /// <summary>After every other frame step, so the player has moved this frame already.</summary>
    protected override void OnLateUpdate()
    {
        if (Player is null || !Player.Object.Exists) return;
        dis = Vector3.Distance(Player.Position, Transform.Position);
        scale = (dis - HideDistance) * 0.1f;
        // Nearer than the hide distance plus ten the marker keeps the last scale it was given.
        if (scale > 1f) Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
