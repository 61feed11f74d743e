using BenchmarkDotNet.Running;

namespace OreWorks.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/OreWorks.Bench -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
