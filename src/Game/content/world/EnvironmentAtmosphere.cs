// Puts an environment's sky, fog and ambient light on the scene while the environment is switched on.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class EnvironmentAtmosphere : Component
{
    public SkyMaterial? Sky { get; set; }
    public SkySpec? Spec { get; set; }

    /// <summary>The sky material of an environment (one per scene build, shared by its cameras).</summary>
    public static SkyMaterial MakeSky(EnvironmentDefinition env) => new($"{env.Name} sky")
    {
        Zenith = ColorRgba.FromHex(env.Sky.ZenithHex),
        Horizon = ColorRgba.FromHex(env.Sky.HorizonHex),
        Ground = ColorRgba.FromHex(env.Sky.GroundHex),
        SunColor = ColorRgba.FromHex(env.Sky.SunHex),
        SunDirection = env.Sky.TowardsSun,
        SunSize = env.Sky.SunSize,
    };

    protected override void OnEnable()
    {
        if (Sky is null || Spec is null) return;
        RenderWorld world = Runtime.Rendering;
        world.Sky = Sky;
        world.FogEnabled = true;
        world.FogColor = ColorRgba.FromHex(Spec.FogHex);
        world.FogStart = Spec.FogStart;
        world.FogEnd = Spec.FogEnd;
        world.AmbientSky = ColorRgba.FromHex(Spec.AmbientSkyHex);
        world.AmbientGround = ColorRgba.FromHex(Spec.AmbientGroundHex);
    }
}
