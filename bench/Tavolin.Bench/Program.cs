// Runs the benchmarks the arguments select; StoreBenchmarks only locates the assembly.
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Tavolin.Bench.StoreBenchmarks).Assembly).Run(args);
