/*
 * Runs the benchmarks the command line selects.
 */
using BenchmarkDotNet.Running;

// StageFrameBench only locates the assembly to search.
BenchmarkSwitcher.FromAssembly(typeof(Snackstack.Bench.StageFrameBench).Assembly).Run(args);
