// The parked model of the chosen vehicle: takes its scene references a second after it appears and hands over to the drivable form on get-in.
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game;

public class CarManager : Component
{
    public Template? DrivableCar;
    public SceneObject? FPSPlayer;
    public SceneObject? FpsCanvas;
    public SceneObject? VehicleCameraRig;
    public SceneObject? VehicleCanvas;
    public PhysicsBody? _rigidbody;

    private bool _hasReferences;

    protected override void OnStart()
    {
        ScheduleCall(nameof(DelayStart), 1f);
        ScheduleCall(nameof(DelayObjectStatic), 2f);
    }

    /// <summary>Copies the player, the two canvases and the vehicle camera rig from the hunt manager.</summary>
    public void DelayStart()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            Log.Warning($"{Object.Name}: no hunt manager to take the player and the driving interface from.");
            return;
        }
        FPSPlayer = gm.FPS_Player;
        FpsCanvas = gm.FpsCanvas;
        VehicleCameraRig = gm.VehicleCameraRig;
        VehicleCanvas = gm.VehicleCanvas;
        _hasReferences = true;
    }

    /// <summary>From now on the model stays where it settled.</summary>
    public void DelayObjectStatic()
    {
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
    }

    /// <summary>Hides the player on foot, creates the drivable form where this model stands (the car spawn point is moved there) and removes this model.</summary>
    public void GetInCar()
    {
        // Getting in during the model's first second, before the delayed copy ran, takes the references now.
        if (!_hasReferences) DelayStart();
        GameManager? gm = GameManager.Instance;
        if (gm is null || DrivableCar is null || gm.CarSpawnPoint is null)
        {
            // Nothing to drive: the player stays on foot rather than vanish.
            Log.Warning($"{Object.Name}: cannot get in (no drivable form or no car spawn point); the player stays on foot.");
            return;
        }

        FPSPlayer?.SetActive(false);
        FpsCanvas?.SetActive(false);
        VehicleCanvas?.SetActive(true);
        // The drivable form appears where the player sees the parked one, not back by the start where the
        // vehicle was first driven off: the spawn point follows the model it replaces.
        Transform spawn = gm.CarSpawnPoint;
        spawn.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        Objects.Instantiate(DrivableCar, spawn.Position, spawn.Rotation);
        VehicleCameraRig?.SetActive(true);
        gm.miniMap?.GetComponent<MiniMap>()?.SetTarget(Objects.FindWithTag(helps.PlayerTag)?.Transform);
        Objects.Destroy(Object);
    }
}
