using System.Runtime.InteropServices;
using System.Text;

namespace Skywright.App;

/// <summary>
/// Keeps standard output for the scenario report alone. Managed console writes are sent to standard error,
/// and on Linux and macOS so is the process's file descriptor 1 itself, so that native libraries printing
/// there (the window and sound libraries log with printf) cannot mix their lines into the report.
/// </summary>
public static class ReportOutput
{
    /// <summary>
    /// Call once at start, before anything writes to the console. Returns a writer on the original standard
    /// output; from then on everything else that writes to standard output lands on standard error.
    /// </summary>
    public static TextWriter Claim()
    {
        var writer = ClaimDescriptor() ?? Console.Out;
        Console.SetOut(Console.Error);
        return writer;
    }

    static TextWriter? ClaimDescriptor()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            var saved = Dup(1);
            if (saved < 0) return null;
            if (Dup2(2, 1) < 0)
            {
                Close(saved);
                return null;
            }
            return new StreamWriter(new DescriptorStream(saved), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    const string LibC = "libc";

    [DllImport(LibC, EntryPoint = "dup", SetLastError = true)]
    static extern int Dup(int fd);

    [DllImport(LibC, EntryPoint = "dup2", SetLastError = true)]
    static extern int Dup2(int fd, int target);

    [DllImport(LibC, EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);
}
