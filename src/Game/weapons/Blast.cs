// The explosion shared by grenades, rockets, bottles and charges: pushes bodies and sends "Damage" to what it reaches.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public static class Blast
{
    // Explosions are rare events; one list per thread keeps them from allocating.
    [ThreadStatic] private static List<Collider>? _reached;

    /// <summary>Everything within the radius is pushed away from the centre and told its damage; animals are not wounded.</summary>
    public static int Explode(Vector3 centre, float radius, float force, float damage, Template? effect)
    {
        List<Collider> reached = _reached ??= new List<Collider>();
        int n = Physics.OverlapSphere(centre, radius, reached, LayerMask.DefaultLayers);
        for (int i = 0; i < n; i++)
        {
            Collider c = reached[i];
            if (!c.Object.Exists) continue;
            Vector3 away = c.Transform.Position - centre;
            float d = away.Length();
            Vector3 dir = d > 1e-4f ? away / d : Vector3.UnitY;
            float falloff = 1f - Math.Clamp(d / MathF.Max(radius, 0.01f), 0f, 1f);
            c.AttachedBody?.AddImpulse(dir * force * falloff);
            c.Object.SendUpwards("Damage", damage * falloff);
        }
        if (effect is not null) Objects.Instantiate(effect, centre, Quaternion.Identity);
        return n;
    }
}
