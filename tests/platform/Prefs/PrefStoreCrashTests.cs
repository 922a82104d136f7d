using System.Diagnostics;
using System.Globalization;

namespace Loom.Tests.Prefs;

/// <summary>
/// Kills a process that saves in a tight loop at random moments and checks after every kill that the
/// folder (prefs.json and the journals) holds one whole round the process reached: the last one it
/// reported or the one after it, never an earlier one. The helper program (tests/tools/PrefsChild) is
/// built with the solution and copied to PrefsChild/ beside this assembly. The kills are split over a
/// few folders that run side by side; PREFS_CRASH_KILLS sets their number for a longer run.
/// </summary>
public sealed class PrefStoreCrashTests
{
    const int DefaultKills = 200;
    const int MaxDelayMs = 30;
    const int Seed = 15_0042;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void AProcessKilledAtAnyMomentKeepsEveryRoundItReported()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "PrefsChild", "PrefsChild.dll");
        Assert.True(File.Exists(child), $"{child} is missing: it is built with the solution");

        int kills = int.TryParse(Environment.GetEnvironmentVariable("PREFS_CRASH_KILLS"), out int k) && k > 0 ? k : DefaultKills;
        int chains = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = chains }, chain =>
        {
            try
            {
                KillChain(child, chain, kills / chains + (chain < kills % chains ? 1 : 0));
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
        });
        if (!failures.IsEmpty) throw failures.First();
    }

    static void KillChain(string child, int chain, int kills)
    {
        using var dir = new PrefsTempDir();
        var random = new Random(Seed + chain);
        int saved = 0;
        for (int run = 0; run < kills; run++)
        {
            int delayMs = random.Next(0, MaxDelayMs + 1);
            var (first, last) = RunAndKill(child, dir.Path, delayMs, run);

            // The child continues from what the folder held, so states build on each other.
            Assert.True(first == saved + 1, $"chain {chain} run {run}: the child started at {first}, the folder held {saved}");
            int now = ReadWholeRound(dir.Path, run);
            Assert.True(now >= last && now <= last + 1,
                $"chain {chain} run {run} (killed {delayMs} ms after its first save): the folder holds {now}, the child printed {first}..{last}");
            saved = now;
        }

        Assert.Empty(dir.UnreadableFiles());
        var warnings = new List<string>();
        using (var store = new PrefStore(dir.Path, warnings.Add))
            Assert.Equal(saved, store.GetInt("a"));
        Assert.Empty(warnings);
        Assert.Empty(dir.TempFiles());
        Assert.Empty(dir.Journals());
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

    /// <summary>
    /// Loads a copy of the folder as the next start would (prefs.json, then the journals) and returns the round
    /// it holds; fails unless every value is that round and the load warned about nothing.
    /// </summary>
    static int ReadWholeRound(string folder, int run)
    {
        string copy = folder + ".check";
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            string files = string.Join(", ", Directory.GetFiles(folder).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} B"));
            var warnings = new List<string>();
            using var store = new PrefStore(copy, warnings.Add);
            string Context() => $"run {run}, files {files}";
            Assert.True(warnings.Count == 0, $"the load warned: {string.Join("; ", warnings)}; {Context()}");

            int n = store.GetInt("a");
            string text = n.ToString(CultureInfo.InvariantCulture);
            var ints = store.Entries.Where(e => e.Value.Kind == PrefKind.Int).ToArray();
            Assert.True(ints.Length == 32, $"{ints.Length} whole numbers, not 32 (a, b and k00..k29); {Context()}");
            Assert.All(ints, e => Assert.True(e.Value.Int == n, $"mixed state: {e.Key}={e.Value.Int} but a={text}; {Context()}"));
            Assert.Equal((float)n, store.GetFloat("f"));
            Assert.Equal(text, store.GetString("s"));
            string pad = store.GetString("pad");
            Assert.True(pad.Length == 6000 + text.Length && pad.EndsWith(text, StringComparison.Ordinal) && pad.TrimEnd("0123456789".ToCharArray()).All(c => c == 'x'),
                $"mixed padding text; {Context()}");
            return n;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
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
