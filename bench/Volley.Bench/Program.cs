using BenchmarkDotNet.Running;

// Benchmarks: `dotnet run -c Release --project bench/Volley.Bench -- --filter '*'`
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
