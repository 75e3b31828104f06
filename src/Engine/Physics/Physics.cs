// Static access to the current runtime's physics world for game code.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Forwards queries and the gravity setting to the physics world of the current runtime, so game
/// code needs no reference to either; it holds no state, and a runtime must be current before any
/// call.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each access, so a switch of runtime takes effect at the next call.
    /// </summary>
    private static PhysicsWorld W => Runtime.Current.Physics;

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, LayerMask mask) =>
        W.Raycast(origin, direction, out hit, maxDistance, mask);

    /// <summary>
    /// Without a distance the ray has no end; no mask is passed on, so the world's own choice of
    /// layers applies.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity) =>
        W.Raycast(origin, direction, out hit, maxDistance);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask) =>
        W.Raycast(origin, direction, out _, maxDistance, mask);

    /// <summary>
    /// Results go into the caller's list, which can be reused between calls to avoid allocating.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RayHit> into) =>
        W.RaycastAll(origin, direction, maxDistance, mask, into);

    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> into, LayerMask mask) =>
        W.OverlapSphere(centre, radius, into, mask);

    /// <summary>Allocating convenience for code that runs rarely (placing objects); per-frame code passes a list.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, LayerMask mask)
    {
        var list = new List<Collider>();
        // The count is dropped because the array's length carries it.
        W.OverlapSphere(centre, radius, list, mask);
        return list.ToArray();
    }

    public static bool CheckCapsule(Vector3 a, Vector3 b, float radius, LayerMask mask) => W.CheckCapsule(a, b, radius, mask);

    /// <summary>
    /// Passes false for triggers unless the caller opts in.
    /// </summary>
    public static bool CheckSphere(Vector3 centre, float radius, LayerMask mask, bool includeTriggers = false) =>
        W.CheckSphere(centre, radius, mask, includeTriggers);
}
