using BenchmarkDotNet.Running;
using Tumblo.Bench;

// --race-field prints how the computer cars race against the autopilot, --car-figures every car's measured figures;
// anything else picks benchmarks with --filter, e.g. dotnet run -c Release --project bench/Tumblo.Bench -- --filter '*Frame*'
if (args.Contains("--race-field")) return RaceField.Run(args);
if (args.Contains("--car-figures")) return CarFigures.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
