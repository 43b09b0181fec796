using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Doremi.Benchmarks.UIDrawListBenchmark).Assembly).Run(args);
