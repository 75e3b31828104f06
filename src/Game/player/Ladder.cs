// A climbable ladder volume: while the player stays inside, it tells the player's movement where the ladder runs.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Sits on a trigger volume with a foot and a top marker. The volume's forward axis points toward
/// the side the player climbs from; the climber is turned to face its reverse.
/// </summary>
public class Ladder : Component
{
    public bool test;
    public Quaternion myrotation = Quaternion.Identity;
    public Vector3 direction;
    public Transform? ladderTop;
    public Transform? ladderBottom;
    public Vector3 wantedLadderposition;
    public float ControllerY;
    public float lengthDiagonal;
    public Vector3 delta;
    public float lengthB;
    public float wantedZ;
    public float wantedX;

    protected override void OnStart()
    {
        myrotation = Transform.Rotation;
        if (ladderTop is null || ladderBottom is null)
        {
            Log.Warning($"Ladder on {Object.Name} has no top or foot marker; it is switched off.");
            Enabled = false;
            return;
        }
        Vector3 span = ladderTop.Position - ladderBottom.Position;
        direction = span.Length() > 0.00001f ? Vector3.Normalize(span) : Vector3.Zero;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Object.CompareTag("Player"))
        {
            test = false;
            return;
        }
        playercontroller? player = other.Object.GetComponent<playercontroller>();
        if (player is null || ladderTop is null || ladderBottom is null) return;
        ControllerY = other.Transform.Position.Y;
        test = true;

        Vector3 top = ladderTop.Position;
        Vector3 bottom = ladderBottom.Position;
        delta = top - bottom;
        lengthDiagonal = MathF.Sqrt((top.X - bottom.X) * (top.X - bottom.X) + (top.Z - bottom.Z) * (top.Z - bottom.Z));

        float x;
        float rise = top.Y - bottom.Y;
        if (lengthDiagonal == 0f || rise == 0f)
        {
            // A vertical ladder hangs on the foot marker; a flat one (no rise) would divide by zero,
            // so it holds the player at the foot as well rather than handing the mover an infinity.
            wantedZ = bottom.Z;
            x = bottom.X;
        }
        else
        {
            lengthB = lengthDiagonal * (ControllerY - bottom.Y) / rise;
            float f = lengthB / lengthDiagonal;
            wantedZ = bottom.Z + (top.Z - bottom.Z) * f;
            x = bottom.X + (top.X - bottom.X) * f;
        }
        wantedX = x;
        wantedLadderposition = new Vector3(x, ControllerY, wantedZ);

        player.climbdirection = direction;
        player.climbladder = true;
        player.ladderposition = wantedLadderposition;
        player.ladderforward = -Transform.Forward;
        player.ladderRotation = myrotation;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        playercontroller? player = other.Object.GetComponent<playercontroller>();
        if (player is not null) player.climbladder = false;
        test = false;
    }
}
