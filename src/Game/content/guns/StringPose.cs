// Moves a bow's string, limbs, nocked arrow and draw hand with the draw, and a crossbow's string with its loaded bolt.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Clips return the model to rest when they end, but a drawn bow must stay drawn for as long as
/// "Aim" is held: so the draw is a pose of its own, written after the clips every frame. The draw
/// follows the weapon's <see cref="ArrowLauncher.DrawTarget"/> at the speed of its draw and
/// release; the moment the arrow leaves (the nocked model is hidden) the string snaps forward.
/// </summary>
public sealed class StringPose : Component
{
    public ArrowLauncher? Weapon { get; set; }
    public Transform? LimbTop { get; set; }
    public Transform? LimbBottom { get; set; }
    public Transform? StringTop { get; set; }
    public Transform? StringBottom { get; set; }
    public Transform? Arrow { get; set; }
    public Transform? DrawHand { get; set; }

    /// <summary>String tips in the limbs' own space (the crossbow's prod ends: zero).</summary>
    public Vector3 TopTip { get; set; }
    public Vector3 BottomTip { get; set; }

    /// <summary>Where the string meets the arrow with no draw, in the model's space, and how far back a full draw takes it.</summary>
    public Vector3 Nock { get; set; }
    public float Depth { get; set; }

    /// <summary>How far the limbs bend at a full draw, degrees.</summary>
    public float Bend { get; set; }

    /// <summary>Current draw, 0 (string at rest) to 1 (full draw).</summary>
    public float Amount { get; private set; }

    private Vector3 _arrowRest;
    private Vector3 _handRest;

    protected override void OnCreate()
    {
        _arrowRest = Arrow?.LocalPosition ?? Vector3.Zero;
        _handRest = DrawHand?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (Weapon is null) return;
        bool nocked = Arrow is not null && Arrow.Object.ActiveSelf;
        float target = Weapon.DrawTarget;
        if (!nocked) Amount = 0f;
        else
        {
            float seconds = target > Amount ? Weapon.DrawSeconds : Weapon.ReleaseSeconds;
            Amount = seconds <= 1e-4f ? target : Rotations.MoveTowards(Amount, target, Time.Delta / seconds);
        }
        Apply();
    }

    /// <summary>Writes the pose for the current amount (also usable from tests and screenshots).</summary>
    public void Apply()
    {
        float a = Amount;
        Vector3 pull = new(0f, 0f, -Depth * a);
        if (LimbTop is not null && Bend != 0f) LimbTop.LocalRotation = Rotations.Euler(-Bend * a, 0f, 0f);
        if (LimbBottom is not null && Bend != 0f) LimbBottom.LocalRotation = Rotations.Euler(Bend * a, 0f, 0f);
        if (Arrow is not null) Arrow.LocalPosition = _arrowRest + pull;
        if (DrawHand is not null) DrawHand.LocalPosition = _handRest + pull;
        Transform model = Transform;
        Vector3 nock = model.TransformPoint(Nock + pull);
        Stretch(StringTop, LimbTop, TopTip, nock, model);
        Stretch(StringBottom, LimbBottom, BottomTip, nock, model);
    }

    private static void Stretch(Transform? cord, Transform? limb, Vector3 tip, Vector3 nock, Transform model)
    {
        if (cord is null || limb is null) return;
        Vector3 from = limb.TransformPoint(tip);
        Vector3 span = nock - from;
        float length = span.Length();
        if (length < 1e-5f) return;
        cord.Position = from;
        cord.Rotation = Rotations.LookRotation(span / length, model.Forward);
        cord.LocalScale = new Vector3(1f, 1f, length);
    }
}
