// Each wounded animal's blood trail carries its own mark: a shape in a colour that reads for colour-blind eyes too.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class BloodMarks
{
    /// <summary>Shapes first: they tell trails apart for every eye; the colours add a second cue.</summary>
    public static readonly string[] Shapes = ["dot", "triangle", "square", "cross", "bar", "diamond"];

    /// <summary>Light colours from a colour-blind-safe palette, each far from blood red and from each other.</summary>
    public static readonly ColorRgba[] Colors =
    [
        ColorRgba.FromHex(0xF0E442),    // yellow
        ColorRgba.FromHex(0x56B4E9),    // sky blue
        ColorRgba.FromHex(0xFFFFFF),    // white
        ColorRgba.FromHex(0xCC79A7),    // reddish purple
    ];

    public static int Count => Shapes.Length * Colors.Length;

    /// <summary>Mark k's shape and colour: consecutive marks differ in both, and all marks are distinct.</summary>
    public static (int Shape, int Color) Of(int mark)
    {
        int k = ((mark % Count) + Count) % Count;
        return (k % Shapes.Length, (k + k / Shapes.Length) % Colors.Length);
    }

    private static readonly Lazy<Mesh>[] Meshes = [.. Enumerable.Range(0, Count).Select(k => new Lazy<Mesh>(() => Build(k, safe: false)))];
    private static readonly Lazy<Mesh>[] SafeMeshes = [.. Enumerable.Range(0, Count).Select(k => new Lazy<Mesh>(() => Build(k, safe: true)))];

    /// <summary>Blood in the colour-blind-safe setting: a strong blue, which keeps its contrast on grass, sand and snow for every eye.</summary>
    public static readonly ColorRgba SafeBlood = ColorRgba.FromHex(0x0072B2);

    /// <summary>A blood drop with mark k laid on it.</summary>
    /// <summary>Every marked drop, in both palettes, readied by the renderer at the scene's load (drops take their mark only when they fall).</summary>
    public static void ReadyAtLoad(RenderWorld world)
    {
        world.ReadyAtLoad(MarkerMeshes.BloodDrop, Material.DefaultLit);
        for (int k = 0; k < Count; k++)
        {
            world.ReadyAtLoad(Meshes[k].Value, Material.DefaultLit);
            world.ReadyAtLoad(SafeMeshes[k].Value, Material.DefaultLit);
        }
    }

    public static Mesh Drop(int mark) => Meshes[((mark % Count) + Count) % Count].Value;

    /// <summary>The drop as the colour-blind-safe setting of the running game wants it (read as each drop falls).</summary>
    public static Mesh DropForSetting(int mark) =>
        Runtime.HasCurrent && GameSettings.ColourSafe(Runtime.Current.Store) ? SafeMeshes[((mark % Count) + Count) % Count].Value : Drop(mark);

    private static Mesh Build(int mark, bool safe)
    {
        (int shape, int color) = Of(mark);
        ColorRgba c = Colors[color];
        // The sky-blue mark would vanish on blue blood: it turns white there.
        if (safe && color == 1) c = ColorRgba.FromHex(0xFFFFFF);
        var b = new MeshBuilder()
            .AddCylinder(Vector3.Zero, new Vector3(0, 0.01f, 0), 0.16f, 0.14f, 8, safe ? SafeBlood : ColorRgba.FromHex(0x8A0E0E))
            .AddCylinder(new Vector3(0.15f, 0, 0.09f), new Vector3(0.15f, 0.008f, 0.09f), 0.05f, 0.045f, 5, safe ? ColorRgba.FromHex(0x005A8C) : ColorRgba.FromHex(0x9E1212));
        Vector3 y0 = new(0, 0.012f, 0), y1 = new(0, 0.02f, 0);
        switch (shape)
        {
            case 0: b.AddCylinder(y0, y1, 0.075f, 0.075f, 12, c); break;
            case 1: b.AddCylinder(y0, y1, 0.095f, 0.095f, 3, c); break;
            case 2: b.AddBox(new Vector3(0, 0.016f, 0), new Vector3(0.065f, 0.004f, 0.065f), c); break;
            case 3:
                b.AddBox(new Vector3(0, 0.016f, 0), new Vector3(0.095f, 0.004f, 0.025f), c);
                b.AddBox(new Vector3(0, 0.016f, 0), new Vector3(0.025f, 0.004f, 0.095f), c);
                break;
            case 4: b.AddBox(new Vector3(0, 0.016f, 0), new Vector3(0.1f, 0.004f, 0.03f), c); break;
            default: b.AddBox(new Vector3(0, 0.016f, 0), new Vector3(0.06f, 0.004f, 0.06f), c, Rotations.Euler(0f, 45f, 0f)); break;
        }
        return b.Build((safe ? "Colour-safe blood drop " : "Blood drop ") + Shapes[shape]);
    }
}
