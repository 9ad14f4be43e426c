using BenchmarkDotNet.Running;
using Veyra.Bench.Startup;
using Veyra.Bench.UI;

// Whole-process timings do not fit BenchmarkDotNet's in-process model, so they have their own entry.
if (args is ["startup", .. var rest]) return StartupRuns.Run(rest);
if (args is ["uicpu", .. var options]) return UiFrameCpu.Run(options);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
