using BenchmarkDotNet.Running;

// Runs the benchmarks of this assembly; pass --filter to pick some, e.g. --filter '*SaveFile*'.
BenchmarkSwitcher.FromAssembly(typeof(Kerbside.Bench.SaveFileBenchmarks).Assembly).Run(args);
