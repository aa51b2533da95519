/*
 * Runs the benchmarks of this assembly that the command line selects.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Lanternwake.Bench.FrameBenchmark).Assembly).Run(args);
