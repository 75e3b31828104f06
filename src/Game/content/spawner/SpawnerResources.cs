// The templates the spawner loads by name: its ground sampler, its spawn node, and the spawn-by-identifier menu.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class SpawnerResources
{
    public static void Register(TemplateRegistry registry)
    {
        registry.Register(new Template(PellamSystem.TerrainInfoResource, rt =>
        {
            // Rays pass through it: it is only a point that the spawner moves around.
            var o = new SceneObject(rt, PellamSystem.TerrainInfoResource) { Layer = Layers.IgnoreRays };
            o.AddComponent<TerrainInfo>();
            return o;
        }));
        registry.Register(new Template(PellamSystem.SpawnNodeResource, rt =>
        {
            var o = new SceneObject(rt, PellamSystem.SpawnNodeResource);
            o.AddComponent<SpawnNode>();
            o.CreateChild("Group");
            return o;
        }));
        registry.Register(new Template(PellamSystem.UiResource, SpawnIdMenu.Build));
        // The widgets need no input object of their own; the spawner still asks for one by name.
        registry.Register(new Template(PellamSystem.UiEventSystemResource, rt => new SceneObject(rt, PellamSystem.EventSystemName)));
    }
}
