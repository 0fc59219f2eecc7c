using BenchmarkDotNet.Running;

// Benchmarks: `dotnet run -c Release --project bench/Volley.Bench -- --filter '*'`
// Level reload check (median load time, heap growth over 100 reloads):
//   `dotnet run -c Release --project bench/Volley.Bench -- level-reloads`
if (args.Length > 0 && args[0] == "level-reloads") return Volley.Bench.Level.LevelScene.ReloadCheck();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program { }
