using BenchmarkDotNet.Running;
using Corvanth.Bench.Render;

// `render` runs the rendering harness (ours against the bare baseline, in child processes);
// anything else picks a BenchmarkDotNet benchmark with --filter, e.g. `-- --filter '*Event*'`.
if (args.Length > 0 && args[0] == "render") return RenderHarness.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
