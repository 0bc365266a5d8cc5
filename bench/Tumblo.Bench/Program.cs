using BenchmarkDotNet.Running;
using Tumblo.Bench;

// --race-field prints how the computer cars race against the autopilot; anything else picks benchmarks with
// --filter, e.g. dotnet run -c Release --project bench/Tumblo.Bench -- --filter '*Frame*'
if (args.Contains("--race-field")) return RaceField.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
