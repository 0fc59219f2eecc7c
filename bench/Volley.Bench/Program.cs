using BenchmarkDotNet.Running;

// Benchmarks: `dotnet run -c Release --project bench/Volley.Bench -- --filter '*'`
// Level reload check (median load time, heap growth over 100 reloads):
//   `dotnet run -c Release --project bench/Volley.Bench -- level-reloads`
// Whole-level speed, played headless by a scripted finger (game seconds per wall second):
//   `dotnet run -c Release --project bench/Volley.Bench -- level-speed [seeds]`
// Logic time per frame as crowds grow (500 … 5,000 units in fights):
//   `dotnet run -c Release --project bench/Volley.Bench -- crowd-logic [totals...]`
// Balance report, win rate of levels 1-10 for a simple player (drags towards the nearest ally):
//   `dotnet run -c Release --project bench/Volley.Bench -- balance [seeds] [levels]`
// Balance report: both players over seeds x levels in parallel worker processes, charts in one HTML file:
//   `dotnet run -c Release --project bench/Volley.Bench -- balance-report [seeds] [levels] [--jobs N] [--out FILE] [--fire-rings]`
// Logic time per frame of one big fight of held leaders (500 v 500 by default), until it ends:
//   `dotnet run -c Release --project bench/Volley.Bench -- big-fight [units per side]`
// Logic time per frame with a ring of fire against the same level without it (1,000 units by the ring's edge):
//   `dotnet run -c Release --project bench/Volley.Bench -- ring-cost`
// Skin pictures: reading every skin model once, and a frame with the shop's turning preview shown:
//   `dotnet run -c Release --project bench/Volley.Bench -- skin-pictures`
if (args.Length > 0 && args[0] == "skin-pictures") return Volley.Bench.Level.SkinPictureCost.Run();
if (args.Length > 0 && args[0] == "level-reloads") return Volley.Bench.Level.LevelScene.ReloadCheck();
if (args.Length > 0 && args[0] == "level-speed") return Volley.Bench.Play.LevelSpeed.Run(args);
if (args.Length > 0 && args[0] == "balance-report") return Volley.Bench.Report.BalanceReport.Run(args);
if (args.Length > 0 && args[0] == "balance-play") return Volley.Bench.Report.BalancePlayers.Run(args);
if (args.Length > 0 && args[0] == "balance") return Volley.Bench.Play.Balance.Run(args);
if (args.Length > 0 && args[0] == "crowd-logic") return Volley.Bench.Play.CrowdLogic.Run(args);
if (args.Length > 0 && args[0] == "big-fight") return Volley.Bench.Play.BigFight.Run(args);
if (args.Length > 0 && args[0] == "ring-cost") return Volley.Bench.Play.RingCost.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program { }
