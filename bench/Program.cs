using BenchmarkDotNet.Running;

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Zumbo.Bench.RelayBenchmarks).Assembly).Run(args);
// A benchmark that throws or measures nothing fails the run, so CI notices it.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
