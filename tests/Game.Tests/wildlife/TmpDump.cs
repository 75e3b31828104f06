/*
 * Builds one animal per catalogued species in a non-echoing, in-memory runtime and writes its
 * picture's pixel bytes, with no header, to /tmp/pics. That folder must already exist, because
 * WriteAllBytes does not create it.
 */
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
namespace Fieldcraft.Game.Tests.wildlife;
public class TmpDump
{
    [Fact]
    public void Dump()
    {
        using var rt = new Runtime(5, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        foreach (var s in SpeciesCatalogue.All)
        {
            SceneObject a = rt.Instantiate(SpeciesTemplates.For(s), Vector3.Zero, Quaternion.Identity, null);
            var img = a.GetComponent<AICharacterControl>()!.AnimalImg!;
            File.WriteAllBytes($"/tmp/pics/{s.Name.Replace(' ', '_')}.raw", img.Texture!.Pixels);
        }
    }
}
