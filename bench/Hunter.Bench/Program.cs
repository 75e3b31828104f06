// Benchmarks of the hunter's per-frame cost: pick suites on the command line (BenchmarkDotNet switcher).
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
