// Tests that open the raylib window run one at a time: one process holds at most one window.
namespace Fieldcraft.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Desktop window";
}
