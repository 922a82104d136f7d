/*
 * Runs the program as a separate process and judges it by exit code, output text and the files it
 * leaves. The balance runs write a CSV, which is read back into flight records and summarised
 * again here, so the targets are checked on the file as well as on the printed verdict. The
 * refusal tests copy the shipped content into the test's own folder, break one line there and
 * expect an error that names the place. Everything is written under that folder, which is removed
 * after each test.
 */
using Skywright.App;
using Skywright.App.Balance;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The balance run over the shipped content: a small run of simulated players through the first ten levels meets
/// the progression targets (so a content change that breaks the curve fails here), repeats for its seed, and
/// refuses content that leaves a level without a course.
/// </summary>
public sealed class BalanceTests : IDisposable
{
    readonly string _dir = RepoContent.NewDataDirectory();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The first line of the CSV is its header and is skipped. ToList reads to the end at once, so
    /// the file is closed again before the test goes on.
    /// </summary>
    List<FlightRecord> Read(string folder) =>
        File.ReadLines(Path.Combine(folder, "balance.csv")).Skip(1).Select(l => FlightRecord.Parse(l)!).ToList();

    [Fact]
    public void Four_players_through_ten_levels_meet_the_targets_and_the_same_seed_gives_the_same_csv_in_any_number_of_processes()
    {
        var first = Path.Combine(_dir, "first");
        var r = AppProcess.Run(_dir, "balance", "--players", "4", "--levels", "10", "--seed", "3", "--out", first);
        Assert.True(r.ExitCode == ExitCodes.ExitOk, r.Err);
        Assert.Contains("targets: all met", r.Out);
        Assert.True(new FileInfo(Path.Combine(first, "balance.png")).Length > 10_000);

        var flights = Read(first);
        var summary = BalanceSummary.Of(flights, 4, 10);
        // On failure the message is the whole table, which shows the level that left the curve.
        Assert.True(summary.Misses().Count == 0, summary.Table());
        Assert.All(summary.Levels, l => Assert.Equal(4, l.Cleared));
        // Courses grow smoothly: never more than 1.3 times the level before.
        for (var i = 1; i < summary.Levels.Count; i++)
            Assert.InRange(summary.Levels[i].MedianCourse, summary.Levels[i - 1].MedianCourse, summary.Levels[i - 1].MedianCourse * 1.3);

        // Played again by two processes, two players each one after the other: the same flights.
        var second = Path.Combine(_dir, "second");
        r = AppProcess.Run(_dir, "balance", "--players", "4", "--levels", "10", "--seed", "3", "--jobs", "2", "--out", second);
        Assert.True(r.ExitCode == ExitCodes.ExitOk, r.Err);
        // Comparing the whole text covers the order of rows too, so flights from two processes
        // must be joined in the same order as from one.
        Assert.Equal(File.ReadAllText(Path.Combine(first, "balance.csv")), File.ReadAllText(Path.Combine(second, "balance.csv")));
    }

    [Fact]
    public void A_new_installation_flown_at_half_skill_clears_level_1_with_its_first_flight()
    {
        var r = AppProcess.Run(_dir, "balance", "--players", "3", "--levels", "1", "--skill", "0.5", "--out", _dir);
        Assert.True(r.ExitCode == ExitCodes.ExitOk, r.Err);
        Assert.All(Read(_dir).Where(f => f.Flight == 1), f => Assert.True(f.Won, $"player {f.Player}'s first flight reached {f.Distance} of {f.CourseLength}"));
    }

    [Fact]
    public void Content_that_leaves_level_1_without_a_course_is_refused_with_its_place()
    {
        var content = Path.Combine(_dir, "content");
        CopyFolder(RepoContent.Directory, content);
        var loader = Path.Combine(content, "assets", "flight", "LevelLoader.yaml");
        // Replace changes nothing when the text is not found, so this must match the shipped line
        // exactly; otherwise the content stays valid and the exit code check fails.
        File.WriteAllText(loader, File.ReadAllText(loader).Replace("{name: Meadow, minLevel: 1}", "{name: Meadow, minLevel: 2}"));

        var r = AppProcess.Run(_dir, "balance", "--players", "2", "--levels", "2", "--content", content, "--out", _dir);

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Matches(@"assets/flight/LevelLoader\.yaml:\d+:\d+: .*minLevel 1 or less", r.Err);
        // The refusal must come before any result is written; the output folder is the one checked
        // here.
        Assert.False(File.Exists(Path.Combine(_dir, "balance.csv")));
    }

    /// <summary>
    /// The expected positions, such as 6:5 for Meadow and 7:5 for Desert, are the line and column
    /// in the shipped LevelLoader.yaml. Adding or removing a line above the sets shifts them, and
    /// the rows must follow.
    /// </summary>
    [Theory]
    [InlineData("{name: Meadow, minLevel: 1}", "{name: Meadow, minLevel: 2}", @"LevelLoader\.yaml:6:5: the lowest level recipe set starts at level 2")]
    [InlineData("{name: Desert, minLevel: 5}", "{name: Banner, minLevel: 5}", @"LevelLoader\.yaml:7:5: level recipe set 'Banner': 'Levels/Banner' is not a level recipe")]
    [InlineData("{name: Dusk, minLevel: 15}", "{name: Dawn, minLevel: 15}", @"LevelLoader\.yaml:9:5: level recipe set 'Dawn': no asset 'Levels/Dawn'")]
    public void The_check_refuses_a_recipe_list_that_leaves_a_level_without_a_course_at_the_set(string set, string broken, string error)
    {
        var content = Path.Combine(_dir, "content");
        CopyFolder(RepoContent.Directory, content);
        var loader = Path.Combine(content, "assets", "flight", "LevelLoader.yaml");
        File.WriteAllText(loader, File.ReadAllText(loader).Replace(set, broken));
        // Gives the Banner row an asset that exists but has the wrong type. Without it that row
        // would be refused for a missing asset, which is the case the Dawn row covers.
        File.WriteAllText(Path.Combine(content, "assets", "Levels", "Banner.yaml"), "type: Sprite\nShape: Circle\n");

        var r = AppProcess.Run(_dir, "--check", "--content", content);

        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.Matches(error, r.Err);
    }

    [Theory]
    [InlineData("--players 0", "option '--players' takes a positive whole number, not '0'")]
    [InlineData("--skill 2", "--skill takes a number from 0 to 1, not '2'")]
    [InlineData("--seed", "option '--seed' needs a value")]
    [InlineData("--levels 3 --levels 4", "option '--levels' given twice")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    public void A_bad_balance_command_line_is_refused_with_the_usage(string args, string error)
    {
        // Arguments are split at each space, so a row cannot hold a value that contains one;
        // "--levels 3 --levels 4" becomes four arguments after "balance".
        var r = AppProcess.Run(_dir, ["balance", .. args.Split(' ')]);
        Assert.Equal(ExitCodes.ExitBadInput, r.ExitCode);
        Assert.StartsWith($"skywright balance: {error}\n\n{BalanceCommand.Usage}", r.Err);
        // The error and the usage go to the error stream alone, and standard output stays empty.
        Assert.Equal("", r.Out);
    }

    static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Each target path is the
        // source path with its root exchanged, so from/assets/flight becomes to/assets/flight.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        // The listing above leaves out the root itself, which would be missing if the source had
        // no subfolders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
