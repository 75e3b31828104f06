// Scenes the executable knows before the game's own scenes exist.
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

public static class DemoScenes
{
    public const string Empty = "Empty";

    /// <summary>The hunt-sized test landscape, the camera walking at eye height.</summary>
    public const string Landscape = "TestLandscape";

    /// <summary>The test landscape from a fixed spot on the ground (screenshots).</summary>
    public const string LandscapeGround = "TestLandscapeGround";

    /// <summary>The test landscape from a fixed spot high above it (screenshots).</summary>
    public const string LandscapeHigh = "TestLandscapeHigh";

    /// <summary>The test landscape seen from a slow orbit high above it.</summary>
    public const string LandscapeOrbit = "TestLandscapeOrbit";

    public static void Register(Runtime runtime)
    {
        runtime.SceneDefinitions.Register(Empty, static (Runtime rt) => { _ = new SceneObject(rt, "Root"); });
        runtime.SceneDefinitions.Register(Landscape, static rt => TestLandscape.Build(rt, DemoCameraMode.Walk));
        runtime.SceneDefinitions.Register(LandscapeGround, static rt => TestLandscape.Build(rt, DemoCameraMode.Still));
        runtime.SceneDefinitions.Register(LandscapeHigh, static rt => TestLandscape.Build(rt, DemoCameraMode.Still, fromHeight: true));
        runtime.SceneDefinitions.Register(LandscapeOrbit, static rt => TestLandscape.Build(rt, DemoCameraMode.Orbit));
    }
}
