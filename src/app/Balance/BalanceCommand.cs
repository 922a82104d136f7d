using System.Diagnostics;
using System.Globalization;
using Loom;

namespace Skywright.App.Balance;

/// <summary>
/// <c>skywright balance [--players N] [--levels L] [--seed S] [--out DIR] [--content DIR] [--skill X] [--jobs J]</c>:
/// plays N simulated players from a new installation through L levels of the shipped content (or of DIR), headless,
/// in child processes of this executable, as many at once as the machine has cores (or J), each playing one player
/// after another; writes <c>balance.csv</c> (one line per flight, ordered by player and flight) and
/// <c>balance.png</c> into the output folder and prints a table per level with the progression targets. The same
/// seed gives the same CSV, however many processes played it. Content that does not load is reported as
/// <c>file:line:column: message</c> and exits with 2; a player process that fails exits the run with 1.
/// A child is started as <c>balance --player-process</c> with the same options, reads player numbers from its
/// standard input and prints each player's flights as CSV lines; <c>balance --player I</c> plays one player so.
/// </summary>
public sealed class BalanceCommand
{
    public const string Name = "balance";

    public const string Usage = """
        Usage: skywright balance [options]

        Plays simulated players from a new installation through the levels, headless, and reports the progression.

        Options:
          --players N     simulated players (default 100)
          --levels L      levels each plays through (default 30)
          --seed S        the random seed (default 1): the same seed gives the same balance.csv
          --out DIR       where balance.csv and balance.png go (default: the working directory)
          --content DIR   the content folder to play
          --skill X       every player's skill, 0..1 (default: drawn from 0.4..1 per player)
          --jobs J        player processes at once (default: one per core); the CSV does not depend on it

        """;

    readonly TextWriter _out;
    readonly TextWriter _err;

    public BalanceCommand(TextWriter stdout, TextWriter stderr)
    {
        _out = stdout;
        _err = stderr;
    }

    int _players = 100;
    int _levels = 30;
    int _seed = 1;
    string _outDir = ".";
    string? _content;
    double? _skill;
    int? _jobs;
    int? _player;
    bool _worker;

    /// <summary>Runs the command with the arguments after <c>balance</c>; returns the exit code.</summary>
    public int Run(string[] args)
    {
        if (args.Any(a => a is "--help" or "-h"))
        {
            _out.Write(Usage);
            return ExitCodes.ExitOk;
        }
        if (!Parse(args, out var error))
        {
            _err.WriteLine($"skywright balance: {error}");
            _err.WriteLine();
            _err.Write(Usage);
            return ExitCodes.ExitBadInput;
        }
        if (!ContentFolder.TryResolve(_content, out var contentDir, out var why))
        {
            _err.WriteLine($"skywright: {why}");
            return ExitCodes.ExitBadInput;
        }
        YamlContent content;
        try
        {
            content = ContentFolder.Load(contentDir);
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Errors) _err.WriteLine(problem.ToString());
            return ExitCodes.ExitBadInput;
        }
        return _worker || _player != null ? RunWorker(content, contentDir, Console.In) : RunAll(contentDir);
    }

    // A player process: plays the players named on its standard input, one number a line, in turn, and after each
    // prints its flights as CSV lines, "# why" when it stopped early, and the end mark. Each player starts from
    // nothing of the one before (its own data directory, engine, seeds and SDK state), so a player's flights do not
    // depend on the process it was played in; a process plays several so that it starts and compiles its code once.
    int RunWorker(YamlContent content, string contentDir, TextReader players)
    {
        Log.SetSink(WarningsToStderr);
        if (_player is { } one)
        {
            Play(content, contentDir, one);
            _out.Flush();
            return ExitCodes.ExitOk;
        }
        while (players.ReadLine() is { } line)
        {
            if (!int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var player) || player < 0)
            {
                _err.WriteLine($"skywright balance: '{line}' is not a player number");
                return ExitCodes.ExitBadInput;
            }
            Play(content, contentDir, player);
            _out.WriteLine(EndMark);
            _out.Flush();
        }
        return ExitCodes.ExitOk;
    }

    void Play(YamlContent content, string contentDir, int player)
    {
        var flights = SimulatedPlayer.Run(content, contentDir, _seed, player, _levels,
            (skill, seed) => new Autopilot((float)skill, seed), _skill, out var problem, WarningsToStderr);
        foreach (var f in flights) _out.WriteLine(f.ToCsv());
        if (problem != null) _out.WriteLine("# " + problem);
    }

    const string EndMark = "#end";

    void WarningsToStderr(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) _err.WriteLine(message);
    }

    int RunAll(string contentDir)
    {
        var clock = Stopwatch.StartNew();
        var results = new List<FlightRecord>[_players];
        var problems = new string?[_players];
        var failed = 0;
        // One thread per player process, each process taking the next player when it is done with one, so that
        // every core is kept busy to the end of the run and each process starts and compiles its code only once.
        // The most skilful players go first: their pilot looks ahead most often, so they take longest, and a run
        // that handed them out last would end waiting on a few of them.
        var order = Enumerable.Range(0, _players)
            .OrderByDescending(p => _skill ?? SimulatedPlayer.SkillOf(_seed, p)).ThenBy(p => p).ToArray();
        var next = -1;
        int Next()
        {
            var i = Interlocked.Increment(ref next);
            return i < order.Length ? order[i] : -1;
        }
        var jobs = Math.Min(_players, _jobs ?? Environment.ProcessorCount);
        var workers = Enumerable.Range(0, jobs).Select(_ => new Thread(() =>
        {
            var player = Next();
            while (player >= 0)
            {
                using var child = new PlayerProcess(StartInfo(contentDir));
                for (; player >= 0; player = Next())
                {
                    var lines = child.Play(player);
                    if (lines == null)
                    {
                        // The process ended in the middle of the player: the player failed; a new process takes the rest.
                        var (code, err) = child.Ended();
                        Interlocked.Increment(ref failed);
                        lock (_err) _err.WriteLine($"skywright balance: player {player} failed (exit {code}): {err.Trim()}");
                        results[player] = new List<FlightRecord>();
                        player = Next();
                        break;
                    }
                    var flights = new List<FlightRecord>();
                    foreach (var line in lines)
                    {
                        if (line.StartsWith("# ", StringComparison.Ordinal)) problems[player] = line[2..];
                        else if (FlightRecord.Parse(line) is { } f) flights.Add(f);
                    }
                    results[player] = flights;
                }
            }
        })).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        if (failed > 0) return ExitCodes.ExitRuntimeFailure;

        var all = results.SelectMany(r => r).ToList();
        Directory.CreateDirectory(_outDir);
        var csv = Path.Combine(_outDir, "balance.csv");
        File.WriteAllLines(csv, new[] { FlightRecord.Header }.Concat(all.Select(f => f.ToCsv())));
        var summary = BalanceSummary.Of(all, _players, _levels);
        var png = Path.Combine(_outDir, "balance.png");
        BalancePlot.Save(png, summary, all);

        _out.Write(summary.Table());
        for (var p = 0; p < _players; p++)
            if (problems[p] != null) _out.WriteLine($"player {p} stopped: {problems[p]}");
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_players} players, {all.Count} flights in {clock.Elapsed.TotalSeconds:0.0} s; wrote {csv} and {png}"));
        return ExitCodes.ExitOk;
    }

    ProcessStartInfo StartInfo(string contentDir)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
        start.FileName = self;
        // Run through the dotnet host (tests), the entry assembly goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        foreach (var a in new[] { Name, WorkerOption, "--levels", Text(_levels), "--seed", Text(_seed), "--content", contentDir })
            start.ArgumentList.Add(a);
        if (_skill is { } skill)
        {
            start.ArgumentList.Add("--skill");
            start.ArgumentList.Add(skill.ToString(CultureInfo.InvariantCulture));
        }
        // A player process spends its life in a few hot loops (the pilot's foresight, the physics step). The
        // runtime's default recompiles every method called 30 times with full optimisation, most of them start-up
        // and scene-building code that then runs rarely; recompiling only what is called a thousand times keeps the
        // hot loops optimised and saves about a tenth of the run's processor time. A value set by the caller stays.
        if (Environment.GetEnvironmentVariable(CallCountThreshold) == null) start.Environment[CallCountThreshold] = "1000";
        return start;
    }

    const string WorkerOption = "--player-process";
    const string CallCountThreshold = "DOTNET_TC_CallCountThreshold";

    // A player process of the run, fed one player at a time.
    sealed class PlayerProcess : IDisposable
    {
        readonly Process _process;
        readonly System.Text.StringBuilder _err = new();

        public PlayerProcess(ProcessStartInfo start)
        {
            _process = Process.Start(start) ?? throw new InvalidOperationException("could not start a player process");
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
            _process.BeginErrorReadLine();
        }

        // The player's lines up to the end mark; null when the process ended first.
        public List<string>? Play(int player)
        {
            try
            {
                _process.StandardInput.WriteLine(Text(player));
                _process.StandardInput.Flush();
            }
            catch (IOException) { return null; }
            var lines = new List<string>();
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                if (line == EndMark) return lines;
                lines.Add(line);
            }
            return null;
        }

        public (int Code, string Err) Ended()
        {
            _process.WaitForExit();
            lock (_err) return (_process.ExitCode, _err.ToString());
        }

        public void Dispose()
        {
            try { _process.StandardInput.Close(); } catch (IOException) { }
            _process.WaitForExit();
            _process.Dispose();
        }
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    bool Parse(string[] args, out string error)
    {
        error = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            string? value = null;
            var eq = name.IndexOf('=', StringComparison.Ordinal);
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            if (name == WorkerOption && value == null)
            {
                _worker = true;
                continue;
            }
            if (name is not ("--players" or "--levels" or "--seed" or "--out" or "--content" or "--skill" or "--player" or "--jobs"))
            {
                error = $"unknown option '{args[i]}'";
                return false;
            }
            if (!seen.Add(name)) { error = $"option '{name}' given twice"; return false; }
            if (value == null)
            {
                if (i + 1 >= args.Length) { error = $"option '{name}' needs a value"; return false; }
                value = args[++i];
            }
            switch (name)
            {
                case "--out": _outDir = value; break;
                case "--content": _content = value; break;
                case "--skill":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || s > 1)
                    { error = $"--skill takes a number from 0 to 1, not '{value}'"; return false; }
                    _skill = s;
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                        || (name != "--seed" && (name == "--player" ? n < 0 : n < 1)))
                    { error = $"option '{name}' takes a {(name == "--seed" ? "whole number" : "positive whole number")}, not '{value}'"; return false; }
                    switch (name)
                    {
                        case "--players": _players = n; break;
                        case "--levels": _levels = n; break;
                        case "--seed": _seed = n; break;
                        case "--player": _player = n; break;
                        case "--jobs": _jobs = n; break;
                    }
                    break;
            }
        }
        return true;
    }
}
