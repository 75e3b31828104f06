// Builds the part hierarchy of a procedural animal from its shape: pivots for body, neck, head, legs and tail.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class AnimalModelBuilder
{
    /// <summary>Body width as a share of its height.</summary>
    public const float BodyWidthShare = 0.8f;

    /// <summary>Builds the pivots under <paramref name="root"/>; with <paramref name="meshes"/> each part also gets its shared mesh.</summary>
    public static AnimalParts BuildParts(SceneObject root, AnimalShape s, bool meshes = true)
    {
        SceneObject model = root.CreateChild("Model");
        float bodyY = s.LegLength + s.BodyHeight * 0.5f;
        SceneObject torso = model.CreateChild("Torso", new Vector3(0, bodyY, 0));

        float halfLength = s.BodyLength * 0.5f;
        float halfWidth = s.BodyHeight * BodyWidthShare * 0.5f;
        var neckBase = new Vector3(0, bodyY + s.BodyHeight * 0.25f, halfLength * 0.8f);
        SceneObject neck = model.CreateChild("Neck", neckBase);
        // Pitch forward from vertical: a negative pitch about X turns up toward forward here.
        neck.Transform.LocalRotation = Rotations.Euler(-(90f - s.NeckTilt), 0, 0);
        SceneObject head = neck.CreateChild("Head", new Vector3(0, 0, s.NeckLength));
        head.Transform.LocalRotation = Rotations.Euler(90f - s.NeckTilt + 20f, 0, 0);

        SceneObject? tail = s.TailLength > 0f ? model.CreateChild("Tail", new Vector3(0, bodyY + s.BodyHeight * 0.2f, -halfLength * 0.95f)) : null;

        float hipY = s.LegLength + s.BodyHeight * 0.15f;
        float legX = halfWidth * 0.6f;
        Transform? fl = null, fr = null;
        if (!s.TwoLegged)
        {
            fl = model.CreateChild("Leg FL", new Vector3(-legX, hipY, halfLength * 0.65f)).Transform;
            fr = model.CreateChild("Leg FR", new Vector3(legX, hipY, halfLength * 0.65f)).Transform;
        }
        float backZ = s.TwoLegged ? 0f : -halfLength * 0.65f;
        Transform bl = model.CreateChild("Leg BL", new Vector3(-legX, hipY, backZ)).Transform;
        Transform br = model.CreateChild("Leg BR", new Vector3(legX, hipY, backZ)).Transform;

        if (meshes)
        {
            AnimalMeshes m = AnimalMeshes.For(s);
            Draw(torso, m.Near.Torso, m.Mid.Torso, m.Far.Torso);
            Draw(neck, m.Near.Neck, m.Mid.Neck, m.Far.Neck);
            Draw(head, m.Near.Head, m.Mid.Head, m.Far.Head);
            if (tail is not null && m.Near.Tail is not null) Draw(tail, m.Near.Tail, m.Mid.Tail, m.Far.Tail);
            foreach (Transform? leg in new[] { fl, fr, bl, br })
            {
                if (leg is not null) Draw(leg.Object, m.Near.Leg, m.Mid.Leg, m.Far.Leg);
            }
        }

        return new AnimalParts
        {
            Model = model.Transform,
            Torso = torso.Transform,
            Neck = neck.Transform,
            Head = head.Transform,
            Tail = tail?.Transform,
            FrontLeft = fl,
            FrontRight = fr,
            BackLeft = bl,
            BackRight = br,
        };
    }

    // Lighter forms further out: a herd seen across a waterhole is thousands of triangles for a few pixels each.
    private static void Draw(SceneObject part, Mesh near, Mesh? mid, Mesh? far) => part.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = near;
        r.MidMesh = mid;
        r.FarMesh = far;
    });
}
