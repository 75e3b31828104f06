// The game tests' headless world: the shared test world (its log fails a test on an undeclared error or warning line).
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests;

internal sealed class HuntWorld(float frameTime = 0.02f, ulong seed = 7) : TestWorld(frameTime, seed);
