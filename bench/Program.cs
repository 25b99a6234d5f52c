using BenchmarkDotNet.Running;

namespace Whirl.Bench;

public static class Program
{
    // `dotnet run -c Release --project bench -- --filter '*'` runs every benchmark; pass a
    // narrower filter (e.g. '*Runtime*') for one group.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
