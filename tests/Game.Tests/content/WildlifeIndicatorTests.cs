// The HUD's wildlife line: live animals within 300 m and the broad direction of the nearest, hidden by its saved key.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.content;

public class WildlifeIndicatorTests
{
    [Fact]
    public void It_counts_live_animals_in_range_and_points_roughly_at_the_nearest()
    {
        using var w = new HuntWorld();
        var scene = new HuntManagerScene(w);
        w.DeclareError("No terrain could be found");
        w.DeclareError("You currently have 0 biomes");
        PellamSystem spawner = scene.Container.AddComponent<PellamSystem>(s => s.m_PlayerObject = scene.Player.Transform);
        SpawnerResources.Register(w.Runtime.Templates);
        w.DeclareWarning("has no character mover");
        scene.Container.SetActive(true);
        SceneObject canvas = w.Object("Canvas");
        WildlifeIndicator indicator = WildlifeIndicator.Build(canvas);
        w.Step();
        scene.Player.Transform.SetPositionAndRotation(Vector3.Zero, Rotations.Euler(0f, 90f, 0f));   // facing +x
        void Animal(float x, float z, bool dead = false)
        {
            SceneObject a = w.Object("Deer");
            a.Transform.Position = new Vector3(x, 0f, z);
            a.AddComponent<AICharacterControl>(ai => (ai.AnimalDead, ai.AnimalHealth) = (dead, 3));
            a.GetComponent<AICharacterControl>()!.Enabled = false;
            spawner.m_SpawnedObjects.Add(a);
        }
        Animal(0f, 80f);          // on the hunter's left, nearest
        Animal(200f, 0f);         // ahead
        Animal(0f, 299f);
        Animal(310f, 0f);         // out of range
        Animal(0f, 20f, dead: true);

        indicator.Refresh();

        Assert.Equal(3, indicator.Count);
        Assert.Equal("left", WildlifeIndicator.Sectors[indicator.Sector]);
        Assert.Equal("Wildlife within 300 m: a few, nearest left", indicator.Text!.Text);

        // A new count and bearing is a HUD change in play: its line was made with the HUD.
        scene.Player.Transform.SetPositionAndRotation(Vector3.Zero, Rotations.Euler(0f, 0f, 0f));   // facing +z
        long before = GC.GetAllocatedBytesForCurrentThread();
        indicator.Refresh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Wildlife within 300 m: a few, nearest ahead", indicator.Text!.Text);
        Assert.Equal(0, allocated);

        w.Store.SetInt(WildlifeIndicator.HiddenKey, 1);
        indicator.Refresh();
        Assert.False(indicator.Panel!.ActiveSelf);
        w.Store.SetInt(WildlifeIndicator.HiddenKey, 0);
        w.StepSeconds(2.1f);
        Assert.True(indicator.Panel.ActiveSelf);
    }
}
