// Sits on an environment's root and builds its land and scenery the first time the root is switched on.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The hunt scene builds the environment the player chose while the loading screen shows; the
/// other two stay empty, inactive roots and only build themselves if they are ever activated.
/// </summary>
public sealed class DeferredEnvironment : Component
{
    public EnvironmentDefinition? Environment { get; set; }
    public bool Built { get; private set; }

    /// <summary>What was built (land, plan and objects), or none before the build.</summary>
    public EnvironmentContent? Content { get; private set; }

    /// <summary>Builds now if not built yet, yielding progress in [0, 1].</summary>
    public IEnumerable<float> BuildSteps()
    {
        if (Built || Environment is null) yield break;
        Built = true;
        var builder = new EnvironmentBuilder(Runtime, Object, Environment);
        foreach (float p in builder.Build()) yield return p;
        Content = builder.Content;
    }

    protected override void OnCreate()
    {
        if (Built) return;
        using (Runtime.Building())
        {
            foreach (float _ in BuildSteps()) { }
        }
    }
}
