using BenchmarkDotNet.Running;

namespace Skywright.Bench;

/// <summary>Runs the benchmarks: `dotnet run -c Release --project bench -- --filter '*Name*'`.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "measure")
        {
            Measurements.Run(args.Skip(1).ToArray());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
