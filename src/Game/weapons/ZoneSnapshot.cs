// An animal zone's box as it stood at the moment a shot met it.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

// A value: a shot that meets a zone keeps it without making an object.
public readonly record struct ZoneSnapshot(string Tag, Vector3 Centre, Quaternion Rotation, Vector3 Size)
{
    public static ZoneSnapshot Of(SceneObject zone)
    {
        Transform t = zone.Transform;
        BoxCollider? box = zone.GetComponent<BoxCollider>();
        if (box is null) return new ZoneSnapshot(zone.Tag, t.Position, t.Rotation, new Vector3(0.3f));
        return new ZoneSnapshot(zone.Tag, t.TransformPoint(box.Center), t.Rotation, box.Size * Vector3.Abs(t.LossyScale));
    }
}
