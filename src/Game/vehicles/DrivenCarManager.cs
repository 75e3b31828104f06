// The drivable form of the vehicle: shows its snow spray in the snow and leaves a parked model behind on get-out.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class DrivenCarManager : Component
{
    // One per thread: the game runs on one thread, and parallel headless runs each keep their own hunt.
    [ThreadStatic] public static DrivenCarManager? Instance;

    public Template? ModelCar;
    public Transform? PlayerPosition;
    public SceneObject? SnowParticles;

    protected override void OnStart()
    {
        Instance = this;
        if (Runtime.Store.GetInt(SavedKeyNames.Env) == 2) SnowParticles?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Puts the player on foot beside the vehicle, keeps the camera rig, leaves a parked model here and removes this vehicle.</summary>
    public void GetOutCar()
    {
        GameManager? gm = GameManager.Instance;
        if (gm?.FPS_Player is { } player)
        {
            Transform at = PlayerPosition ?? Transform;
            // Upright and on the ground, even out of a vehicle lying on its side or standing on a slope.
            float yaw = at.EulerAngles.Y;
            player.Transform.SetPositionAndRotation(OnTheGround(at.Position), Rotations.Euler(0f, yaw, 0f));
            player.SetActive(true);
        }
        gm?.VehicleCameraRig?.Transform.SetParent(null);
        if (ModelCar is not null) Objects.Instantiate(ModelCar, Transform.Position, Transform.Rotation);
        else Log.Warning($"{Object.Name} has no parked model to leave behind.");
        Objects.Destroy(Object);
    }

    // The exit point rides with the vehicle: on a bank it can end up in the ground or in the air.
    private static Vector3 OnTheGround(Vector3 p)
    {
        Terrain? terrain = Terrain.Active;
        if (terrain is null || !terrain.ContainsXZ(p.X, p.Z)) return p;
        float ground = terrain.GroundY(p) + 0.05f;
        return p.Y < ground || p.Y > ground + 1.5f ? p with { Y = ground } : p;
    }
}
