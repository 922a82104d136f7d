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

        // Runs that are not --headless play in the desktop window; scripts find targets named by object
        // path through the canvas or the main camera.
        Launcher.WindowHostFactory = () => new DesktopWindowHost();
        Launcher.TargetResolver = new UIScriptTargetResolver();
        return new Launcher(stdout, Console.Error).Run(args);
    }
}
