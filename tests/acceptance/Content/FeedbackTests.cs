/*
 * Plays scripted scenarios and checks the sounds and haptics listed in the resulting report. Each
 * test requires the ExitOk code, then reads the report through Feedback, which keeps the entries
 * in report order, or through Names, which flattens them to sound names. Runs share saved state
 * through the _data directory, so a preference must be stored before Play, and a second run that
 * needs a new installation must delete the directory first.
 */
using System.Text.Json;
using Loom;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>What the flight lets the player hear and feel, read from the report's per-frame feedback.</summary>
public sealed class FeedbackTests : ShippedContentTest
{
    static List<(long frame, List<(string name, float volume)> sounds, List<string> haptics)> Feedback(JsonElement report) =>
        report.GetProperty("feedback").EnumerateArray().Select(f => (
            f.GetProperty("frame").GetInt64(),
            f.GetProperty("sounds").EnumerateArray().Select(s => (s.GetProperty("name").GetString()!, s.GetProperty("volume").GetSingle())).ToList(),
            f.GetProperty("haptics").EnumerateArray().Select(h => h.GetString()!).ToList())).ToList();

    static IEnumerable<string> Names(JsonElement report) => Feedback(report).SelectMany(f => f.sounds.Select(s => s.name));

    [Fact]
    public void A_flight_sounds_the_bar_and_what_it_meets_each_at_a_level_heard()
    {
        var (code, report, err) = Play("flight-road.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        // The BUILD tap, the engine's loop, the timing bar's shots and grades, and a stage drop.
        Assert.Superset(new HashSet<string> { "Click", "Engine", "Tick", "Good", "Great", "Perfect", "StageDrop" }, Names(report).ToHashSet());
        // The lower bound catches a sound reported at volume 0, which the name check above would
        // accept.
        Assert.All(Feedback(report).SelectMany(f => f.sounds), s => Assert.InRange(s.volume, 0.01f, 1f));
    }

    [Fact]
    public void A_hit_sounds_and_shakes_in_the_same_frame()
    {
        var (code, report, err) = Play("flight-hit.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        // Single fails on no hit as well as on two, so the haptic is looked for in the very entry
        // that holds the sound.
        var hit = Feedback(report).Single(f => f.sounds.Any(s => s.name == "Hit"));
        Assert.Contains(nameof(HapticFeedback.HeavyImpact), hit.haptics);
    }

    [Fact]
    public void Nothing_sounds_while_the_game_is_muted_but_a_hit_still_shakes()
    {
        // The store is disposed before Play opens the same directory.
        using (var store = new PrefStore(_data)) store.SetInt("_MUTED_", 1);
        var (code, report, err) = Play("flight-hit.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        Assert.Empty(Names(report));
        Assert.Contains(Feedback(report), f => f.haptics.Contains(nameof(HapticFeedback.HeavyImpact)));
    }

    [Fact]
    public void Money_coming_in_rings_the_coin_and_money_going_out_ticks_under_the_purchase()
    {
        var (code, report, err) = Play("buildbay-coins-in-and-out.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var frames = Feedback(report);
        // This is a position in the list, not a frame number. It is -1 when nothing was spent, and
        // 0 is refused too because the gift's coin must come in an earlier entry.
        var spent = frames.FindIndex(f => f.sounds.Any(s => s.name == "Spend"));
        Assert.True(spent > 0, string.Join(" | ", Names(report)));
        Assert.Single(frames.Take(spent).SelectMany(f => f.sounds), s => s.name == "Coin");   // the welcome gift
        Assert.DoesNotContain(frames.Skip(spent).SelectMany(f => f.sounds), s => s.name == "Coin");
        // Purchase may sound in the same entry as Spend or in the next one.
        Assert.Contains(frames.Skip(spent).Take(2).SelectMany(f => f.sounds), s => s.name == "Purchase");

        // A flight's claim rings it once more, and spends nothing.
        Directory.Delete(_data, true);
        (code, report, err) = Play("flight-road.yaml", "--seed", "3");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        // Deleting the directory also removed the record of the welcome gift, so the count is one
        // coin for the gift plus one for the claim.
        Assert.Equal(2, Names(report).Count(n => n == "Coin"));
        Assert.DoesNotContain("Spend", Names(report));
    }
}
