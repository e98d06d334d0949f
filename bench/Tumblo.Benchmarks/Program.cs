using BenchmarkDotNet.Running;

namespace Tumblo.Benchmarks;

internal static class Program
{
    // dotnet run -c Release --project bench/Tumblo.Benchmarks -- --filter '*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
