// Makes a light flicker: its intensity follows smooth 2D gradient noise along game time, each light on its own row.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game;

public class Lightflicker : Component
{
    // Any fixed seed: the row drawn at start is what tells two lights apart.
    private const ulong NoiseSeed = 0x11A7F11CUL;

    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;
    public Light? mylight;
    public float randomintensity;

    protected override void OnStart() => randomintensity = Rand.Range(0f, 6f);

    protected override void OnUpdate()
    {
        float n = Math.Clamp(Perlin(randomintensity, Time.Now), 0f, 1f);
        mylight = GetComponent<Light>();
        if (mylight is not null) mylight.Intensity = minFlickerIntensity + n * (maxFlickerIntensity - minFlickerIntensity);
    }

    /// <summary>Smooth two-dimensional gradient noise, mostly within 0 … 1 (0.5 on the lattice).</summary>
    public static float Perlin(float x, float y) => 0.5f + 0.5f * Noise.Gradient(NoiseSeed, x, y);
}
