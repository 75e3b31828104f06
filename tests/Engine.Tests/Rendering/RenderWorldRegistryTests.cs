// The render world holds each live renderer once, in the right list, through enable, disable and destroy.
using Fieldcraft.Engine;
using Fieldcraft.Engine.Tests.Core;

namespace Fieldcraft.Engine.Tests.Rendering;

/// <summary>
/// Puts twelve renderers through disabling, enabling, deactivation and destruction, then compares
/// the render world's two lists with the sets worked out from each renderer's own state.
/// </summary>
public class RenderWorldRegistryTests
{
    [Fact]
    public void Renderers_come_and_go_without_duplicates_or_strays()
    {
        using var w = new World();
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++)
        {
            // Numbers 0, 3, 6 and 9 become dynamic and the other eight static, so the changes
            // below touch both lists.
            MeshRenderer r = w.Object($"r{i}").AddComponent<MeshRenderer>(m => m.Static = i % 3 != 0);
            all.Add(r);
        }
        all[1].Enabled = false;
        all[4].Object.SetActive(false);
        all[0].Enabled = false;
        all[1].Enabled = true;
        all[7].Object.Destroy();
        all[9].Enabled = true;   // already live: no second entry
        w.Step();

        RenderWorld world = w.Runtime.Rendering;
        var expectedStatic = all.Where(r => r.IsLive && r.Static).ToHashSet();
        var expectedDynamic = all.Where(r => r.IsLive && !r.Static).ToHashSet();
        // The counts are compared as well because SetEquals ignores duplicates: a renderer listed
        // twice would pass the set checks alone.
        Assert.Equal(expectedStatic.Count, world.StaticRenderers.Count);
        Assert.Equal(expectedDynamic.Count, world.DynamicRenderers.Count);
        Assert.True(expectedStatic.SetEquals(world.StaticRenderers));
        Assert.True(expectedDynamic.SetEquals(world.DynamicRenderers));
    }
}
