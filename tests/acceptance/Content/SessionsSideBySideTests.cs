using Loom;
using Loom.Sdk;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>
/// Two launches in one process, each in a session of its own on a thread of its own, played at the same time: each
/// leaves what the same launch leaves as a process of its own (the built executable), so nothing of one run reaches
/// the other or the process's default session.
/// </summary>
public sealed class SessionsSideBySideTests : IDisposable
{
    // The autopilot below full skill misses by the seed: the two runs fly differently.
    const string Scenario = "autopilot-first-rocket.yaml";
    static readonly int[] Seeds = [3, 7];

    readonly string _root = RepoContent.NewDataDirectory();

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>What a run leaves: exit code, the report on standard output, and the files of its data directory.</summary>
    sealed record Left(int Code, string Report, string Events, string Prefs);

    string[] Args(int seed, string dataDir) =>
        ["--headless", "--strict", "--content", RepoContent.Directory, "--data-dir", dataDir, "--seed", seed.ToString(),
         "--autopilot", "0.5", "--script", Path.Combine(AppContext.BaseDirectory, "Scenarios", Scenario)];

    static Left Files(int code, string report, string dataDir) =>
        new(code, report, File.ReadAllText(Path.Combine(dataDir, EventLog.FileName)), File.ReadAllText(Path.Combine(dataDir, "prefs.json")));

    Left AsProcess(int seed)
    {
        var dataDir = Path.Combine(_root, $"process-{seed}");
        var r = AppProcess.Run(_root, Args(seed, dataDir));
        return Files(r.ExitCode, r.Out, dataDir);
    }

    Left InSession(int seed, Barrier start)
    {
        var dataDir = Path.Combine(_root, $"session-{seed}");
        var stdout = new StringWriter();
        var launcher = new Launcher(stdout, new StringWriter()) { Session = new Session($"seed {seed}") };
        start.SignalAndWait();
        var code = launcher.Run(Args(seed, dataDir));
        return Files(code, stdout.ToString(), dataDir);
    }

    [Fact]
    public void Two_sessions_on_two_threads_leave_what_two_processes_leave()
    {
        var processes = Seeds.Select(seed => Task.Run(() => AsProcess(seed))).ToArray();
        var defaultEvents = EventLog.Events.Count;
        var engine = Engine.Current;

        using var start = new Barrier(Seeds.Length);
        var sessions = new Left?[Seeds.Length];
        var failures = new Exception?[Seeds.Length];
        var threads = Seeds.Select((seed, i) => new Thread(() =>
        {
            try { sessions[i] = InSession(seed, start); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Task.WaitAll(processes);

        for (var i = 0; i < Seeds.Length; i++)
        {
            Assert.Null(failures[i]);
            var alone = processes[i].Result;
            var beside = sessions[i]!;
            Assert.Equal(ExitCodes.ExitOk, alone.Code);
            Assert.Equal(alone.Report, beside.Report);
            Assert.Equal(alone.Events, beside.Events);
            Assert.Equal(alone.Prefs, beside.Prefs);
            Assert.Equal(alone, beside);
        }
        // The seeds told the runs apart, and the process's own session saw none of them.
        Assert.NotEqual(sessions[0]!.Prefs, sessions[1]!.Prefs);
        Assert.Equal(defaultEvents, EventLog.Events.Count);
        Assert.Same(engine, Engine.Current);
    }
}
