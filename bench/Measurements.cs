namespace Skywright.Bench;

/// <summary>
/// Whole-run measurements that do not fit a micro-benchmark (allocations per frame, working set):
/// `dotnet run -c Release --project bench -- measure [name]`.
/// </summary>
public static class Measurements
{
    static readonly Dictionary<string, Action> All = new();

    public static void Register(string name, Action run) => All[name] = run;

    public static void Run(string[] names)
    {
        MeasurementRegistry.RegisterAll();
        foreach (var (name, run) in All)
        {
            if (names.Length > 0 && !names.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase))) continue;
            Console.WriteLine($"== {name}");
            run();
        }
    }
}
