// Tests that use the raylib window run one at a time and share one window (see WindowFixture).
namespace Fieldcraft.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Desktop window";
}
