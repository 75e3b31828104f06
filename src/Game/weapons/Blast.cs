// The explosion shared by grenades, rockets, bottles and charges: pushes bodies and sends "Damage" to what it reaches.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public static class Blast
{
    // Explosions are rare events; lists kept per thread keep them from allocating. "Damage" can set
    // off another blast inside the loop (a bottle or charge caught in this one), so each depth of
    // such a chain has its own list instead of overwriting the one being walked.
    [ThreadStatic] private static List<Collider>?[]? _reached;
    [ThreadStatic] private static int _depth;

    /// <summary>Everything within the radius is pushed away from the centre and told its damage; animals are not wounded.</summary>
    public static int Explode(Vector3 centre, float radius, float force, float damage, Template? effect)
    {
        List<Collider>?[] lists = _reached ??= new List<Collider>?[4];
        if (_depth == lists.Length)
        {
            Array.Resize(ref lists, lists.Length * 2);
            _reached = lists;
        }
        List<Collider> reached = lists[_depth] ??= new List<Collider>();
        _depth++;
        int n;
        try
        {
            n = Physics.OverlapSphere(centre, radius, reached, LayerMask.DefaultLayers);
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
        }
        finally
        {
            _depth--;
            reached.Clear();   // holds no destroyed colliders until the next blast
        }
        if (effect is not null) Objects.Instantiate(effect, centre, Quaternion.Identity);
        return n;
    }
}
