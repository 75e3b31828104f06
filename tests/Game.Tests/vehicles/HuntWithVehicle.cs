// The real hunt scene with a vehicle owned and chosen, loaded headless, plus the steps of walking up to it and getting in.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.vehicles;

internal sealed class HuntWithVehicle : IDisposable
{
    public HuntWithVehicle(int env = 0, int vehicle = 0, ulong seed = 7)
    {
        World = new HuntWorld(seed: seed);
        GameScenes.Register(World.Runtime);
        World.Store.SetInt(SavedKeyNames.LevelMode, env);
        // The garage is not built: the ownership keys are set as a purchase would set them.
        World.Store.SetInt(VehicleCatalogue.ByIndex(vehicle).Name, 1);
        World.Store.SetInt(SavedKeyNames.Selectedcar, vehicle);
        World.Runtime.LoadSceneNow(GameScenes.MainScene);
        World.Step(3);
        Manager = World.Runtime.FindOfType<GameManager>()!;
        Index = vehicle;
    }

    public HuntWorld World { get; }
    public GameManager Manager { get; }
    public int Index { get; }
    public SceneObject Player => Manager.FPS_Player!;

    /// <summary>The live parked models and drivable vehicles of this hunt.</summary>
    public List<CarManager> Parked() => Live<CarManager>();
    public List<DrivenCarManager> Driven() => Live<DrivenCarManager>();

    /// <summary>Puts the player on foot beside the parked model and waits for the get-in button.</summary>
    public CarManager WalkUpToTheVehicle()
    {
        CarManager parked = Assert.Single(Parked());
        Vector3 side = parked.Transform.TransformPoint(new Vector3(-2.2f, 0f, 0f));
        side.Y = Terrain.Active!.GroundY(side) + 0.1f;
        Player.Transform.Position = side;
        Assert.True(World.Host.Until(() => Manager.GetInCar!.ActiveSelf, 2f), "the get-in button shows beside the vehicle");
        return parked;
    }

    /// <summary>Presses the get-in button (the player's operation) and lets the frame finish.</summary>
    public DrivenCarManager GetIn()
    {
        Player.GetComponent<playercontroller>()!.GetInCarFunc();
        World.Step();
        return Assert.Single(Driven());
    }

    private List<T> Live<T>() where T : Component
    {
        var found = new List<T>();
        foreach (T c in World.Runtime.FindAllOfType<T>())
        {
            if (!c.IsDestroyed && c.Object.Exists && c.Object.ActiveInHierarchy) found.Add(c);
        }
        return found;
    }

    public void Dispose() => World.Dispose();
}
