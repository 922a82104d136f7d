using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Loom.Tests.Prefs;

/// <summary>
/// Kills a process that saves in a tight loop at random moments and checks after every kill that
/// prefs.json holds one whole round the process reached. The helper program (tests/tools/PrefsChild)
/// is built with the solution and copied to PrefsChild/ beside this assembly.
/// </summary>
public sealed class PrefStoreCrashTests
{
    const int Kills = 200;
    const int MaxDelayMs = 30;
    const int Seed = 15_0042;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void AProcessKilledAtAnyMomentLeavesTheLastOrTheNextWholeState()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "PrefsChild", "PrefsChild.dll");
        Assert.True(File.Exists(child), $"{child} is missing: it is built with the solution");

        using var dir = new PrefsTempDir();
        var random = new Random(Seed);
        int saved = 0;
        for (int run = 0; run < Kills; run++)
        {
            int delayMs = random.Next(0, MaxDelayMs + 1);
            var (first, last) = RunAndKill(child, dir.Path, delayMs, run);

            // The child continues from what the file held, so states build on each other.
            Assert.True(first == saved + 1, $"run {run}: the child started at {first}, the file held {saved}");
            int now = ReadWholeRound(dir.PrefsFile, run);
            Assert.True(now >= first && now <= last + 1,
                $"run {run} (killed {delayMs} ms after its first save): the file holds {now}, the child printed {first}..{last}");
            saved = now;
        }

        Assert.Empty(dir.UnreadableFiles());
        var warnings = new List<string>();
        using (var store = new PrefStore(dir.Path, warnings.Add))
            Assert.Equal(saved, store.GetInt("a"));
        Assert.Empty(warnings);
        Assert.Empty(dir.TempFiles());
    }

    static (int First, int Last) RunAndKill(string childDll, string dataDir, int delayMs, int run)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dataDir);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = new CountedLines(process.StandardOutput);
        try
        {
            if (!lines.FirstSeen.Wait(StartTimeout))
                Assert.Fail($"run {run}: the child reported no save within {StartTimeout.TotalSeconds} s");
            if (delayMs > 0) Thread.Sleep(delayMs);
            Assert.False(process.HasExited, $"run {run}: the child ended by itself (code {(process.HasExited ? process.ExitCode : 0)})");
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
            lines.Join();
        }

        string errors = stderr.GetAwaiter().GetResult();
        Assert.True(errors.Length == 0, $"run {run}: the child wrote to stderr: {errors}");
        return (lines.First, lines.Last);
    }

    /// <summary>Parses the file on its own terms and returns the round it holds; fails unless every value is that round.</summary>
    static int ReadWholeRound(string file, int run)
    {
        byte[] bytes = File.ReadAllBytes(file);
        string Context() => $"run {run}, {bytes.Length} bytes: {Encoding.UTF8.GetString(bytes.AsSpan(0, Math.Min(bytes.Length, 160)))}";
        Assert.True(bytes.Length > 0, "empty file; " + Context());

        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new Xunit.Sdk.XunitException($"torn file ({e.Message}); {Context()}"); }

        using (doc)
        {
            var root = doc.RootElement;
            var ints = root.GetProperty("ints");
            int n = ints.GetProperty("a").GetInt32();
            var expected = new Dictionary<string, string>();
            foreach (var p in ints.EnumerateObject()) expected[p.Name] = p.Value.GetInt32().ToString(CultureInfo.InvariantCulture);
            Assert.Equal(32, expected.Count); // a, b and k00..k29
            string text = n.ToString(CultureInfo.InvariantCulture);
            Assert.All(expected, e => Assert.True(e.Value == text, $"mixed file: {e.Key}={e.Value} but a={text}; {Context()}"));

            Assert.Equal((float)n, root.GetProperty("floats").GetProperty("f").GetSingle());
            var strings = root.GetProperty("strings");
            Assert.Equal(text, strings.GetProperty("s").GetString());
            string pad = strings.GetProperty("pad").GetString()!;
            Assert.True(pad.Length == 6000 + text.Length && pad.EndsWith(text, StringComparison.Ordinal) && pad.TrimEnd("0123456789".ToCharArray()).All(c => c == 'x'),
                $"mixed padding text; {Context()}");
            return n;
        }
    }

    static string DotnetHost()
    {
        // Set by the dotnet command for the processes it starts, test hosts included.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>Reads the child's numbers on a thread of its own; counts only lines that ended with a newline.</summary>
    sealed class CountedLines
    {
        readonly Thread _thread;
        readonly StreamReader _reader;
        public readonly ManualResetEventSlim FirstSeen = new(false);
        public int First = -1;
        public int Last = -1;

        public CountedLines(StreamReader reader)
        {
            _reader = reader;
            _thread = new Thread(Run) { IsBackground = true };
            _thread.Start();
        }

        void Run()
        {
            var buffer = new char[4096];
            int current = 0;
            int read;
            while ((read = _reader.Read(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    char c = buffer[i];
                    if (c == '\n')
                    {
                        Volatile.Write(ref Last, current);
                        if (First < 0)
                        {
                            First = current;
                            FirstSeen.Set();
                        }
                        current = 0;
                    }
                    else if (c is >= '0' and <= '9') current = current * 10 + (c - '0');
                }
            }
        }

        public void Join() => _thread.Join();
    }
}
