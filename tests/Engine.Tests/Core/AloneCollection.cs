namespace Fieldcraft.Engine.Tests.Core;

/// <summary>
/// Tests that count the bytes their own thread allocates on first uses: they run with no other test of
/// this process beside them, since code the runtime compiles and loads for the first time is shared
/// by the whole process, and what another test met first changes what a first use costs here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "First uses, alone";
}
