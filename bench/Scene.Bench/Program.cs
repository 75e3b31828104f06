// Benchmarks of the hunt scene: building an environment and one hunt frame (BenchmarkDotNet switcher).
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
