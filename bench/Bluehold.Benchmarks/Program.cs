using BenchmarkDotNet.Running;

namespace Bluehold.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Bluehold.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
