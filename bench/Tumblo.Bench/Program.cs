using BenchmarkDotNet.Running;
using Tumblo.Bench;

// --race-field prints how the computer cars race against the autopilot, --car-figures every car's measured figures,
// --kill-trial kills the game again and again while it saves and checks that nothing is lost;
// anything else picks benchmarks with --filter, e.g. dotnet run -c Release --project bench/Tumblo.Bench -- --filter '*Frame*'
if (args.Contains("--race-field")) return RaceField.Run(args);
if (args.Contains("--car-figures")) return CarFigures.Run();
if (args.Contains("--kill-trial")) return KillTrial.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
