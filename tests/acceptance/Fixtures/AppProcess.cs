using System.Diagnostics;
using Skywright.App;

namespace Skywright.Acceptance;

/// <summary>Runs the real <c>skywright</c> executable (built next to the tests) as a child process.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Out, string Err);

    /// <summary>The built executable's assembly, beside the tests.</summary>
    public static string Dll => Path.Combine(Path.GetDirectoryName(typeof(Launcher).Assembly.Location)!, "skywright.dll");

    /// <summary>Runs it with <paramref name="args"/> in <paramref name="workDir"/>, its data directory under it.</summary>
    public static Result Run(string workDir, params string[] args) => Start(workDir, "dotnet", [Dll, .. args]);

    /// <summary>Runs it with environment variables changed (a null value removes one).</summary>
    public static Result RunWith(string workDir, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(workDir, "dotnet", [Dll, .. args], environment);

    /// <summary>Runs a shell command line (to test redirections) the same way.</summary>
    public static Result Shell(string workDir, string commandLine) => Start(workDir, "/bin/sh", ["-c", commandLine]);

    static Result Start(string workDir, string program, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["SKYWRIGHT_DATA_DIR"] = Path.Combine(workDir, "data");
        start.Environment.Remove("SKYWRIGHT_CONTENT");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"skywright {string.Join(' ', args)} did not finish");
        }
        return new Result(process.ExitCode, stdout, stderr.Result);
    }
}
