// Benchmarks of the engine's hot paths: pick suites on the command line (BenchmarkDotNet switcher).
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
