using Loom;

namespace Skywright.App;

/// <summary>The <c>skywright</c> executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Standard output carries only a scenario's JSON report (and the usage text or the check's result):
        // anything else that writes there, native libraries included, lands on standard error.
        var stdout = ReportOutput.Claim();

        if (args.Length > 0 && args[0] == Balance.BalanceCommand.Name)
            return new Balance.BalanceCommand(stdout, Console.Error).Run(args[1..]);

        // Runs that are not --headless play in the desktop window.
        return new Launcher(stdout, Console.Error) { WindowHostFactory = () => new DesktopWindowHost() }.Run(args);
    }
}
