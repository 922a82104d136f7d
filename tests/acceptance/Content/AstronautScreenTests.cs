using System.Text.Json;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>The astronaut screen over the shipped content: buying and selecting, the saved roster and balance, a restart.</summary>
public sealed class AstronautScreenTests : ShippedContentTest
{
    public AstronautScreenTests()
    {
        // A player who has flown a few times: 1000 coins, and the welcome gift still to come (+50).
        File.WriteAllText(Path.Combine(_data, "prefs.json"),
            """{"version":1,"ints":{"_CURRENCY_":1000},"floats":{},"strings":{}}""");
    }

    static int Pref(JsonElement report, string key) => report.GetProperty("prefs").GetProperty(key).GetInt32();

    [Fact]
    public void Two_purchases_and_a_selection_are_saved_under_the_roster_name_and_kept_after_a_restart()
    {
        var (code, report, err) = Play("astronauts-buy-select.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        // The roster asset is astronauts/Astronauts: Sam (bit 0, the first-run astronaut), Mira (bit 1), Otto (bit 2).
        Assert.Equal(7, Pref(report, "Astronauts"));
        Assert.Equal(1, Pref(report, "Astronauts_SELECTED"));
        Assert.Equal(1, Pref(report, "Astronauts_Init"));
        Assert.Equal(1000 + 50 - 300 - 600, Pref(report, "_CURRENCY_"));
        Assert.Empty(report.GetProperty("errors").EnumerateArray());

        var (again, second, err2) = Play("astronauts-restart.yaml");
        Assert.True(again == ExitCodes.ExitOk, err2 + second);
        Assert.Equal(7, Pref(second, "Astronauts"));
        Assert.Equal(1, Pref(second, "Astronauts_SELECTED"));
        Assert.Equal(150, Pref(second, "_CURRENCY_"));
    }

    [Fact]
    public void A_fresh_player_cannot_buy_and_sees_no_badge()
    {
        File.Delete(Path.Combine(_data, "prefs.json"));
        var (code, report, err) = Play("astronauts-too-poor.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        Assert.Equal((50, 1, 0), (Pref(report, "_CURRENCY_"), Pref(report, "Astronauts"), Pref(report, "Astronauts_SELECTED")));
    }
}
