// The light every lit surface of a scene shares: the sun and the hemisphere ambient, in render space.
using System.Numerics;

namespace Fieldcraft.Engine.Desktop;

internal readonly record struct SceneLight(Vector3 TowardsSun, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround)
{
    /// <summary>The light as the shaders get it: towards the sun as the world says (not normalised), the sun light's colour times its intensity.</summary>
    public static SceneLight Of(RenderWorld world)
    {
        Light? sun = world.Sun;
        Vector3 sunColor = sun is null ? new Vector3(1f, 0.96f, 0.88f) : sun.Color.ToVector3() * sun.Intensity;
        return new SceneLight(GlSpace.Direction(world.TowardsSun), sunColor, world.AmbientSky.ToVector3(), world.AmbientGround.ToVector3());
    }

    /// <summary>What a white surface facing <paramref name="normal"/> (render space, unit length) receives: the shaders' light() of white.</summary>
    public Vector3 Falling(Vector3 normal)
    {
        float diffuse = MathF.Max(Vector3.Dot(normal, TowardsSun), 0f);
        Vector3 ambient = Vector3.Lerp(AmbientGround, AmbientSky, normal.Y * 0.5f + 0.5f);
        return ambient + SunColor * diffuse;
    }

    /// <summary>
    /// Per channel, the most light a surface can get (at least 1): colours lit ahead are stored
    /// divided by it, so a bright surface the fog later dims is not clipped before it is fogged.
    /// </summary>
    public Vector3 Peak => Vector3.Max(Vector3.One, Vector3.Max(AmbientSky, AmbientGround) + SunColor);
}
