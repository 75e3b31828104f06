// Benchmarks of driving: one vehicle step (four wheel casts and the forces) and one minimap paint.
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
