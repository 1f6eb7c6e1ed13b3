using BenchmarkDotNet.Running;

// Pick a benchmark with --filter, e.g. `dotnet run -c Release --project bench/Corvanth.Bench -- --filter '*Event*'`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
