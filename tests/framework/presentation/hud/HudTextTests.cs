/*
 * Checks the HUD texts for plain numbers, the level, coins with their multiplier, and the currency
 * balance. Value assets are loaded and filled first, then a view is spawned on a text widget and
 * the string in that widget is compared. The views differ in when they read: on a call, at
 * creation, on enabling, or on a change of balance followed by an animation. The animation tests
 * step time in frames of 1/60 s through Seconds.
 */
using Loom;

namespace Tandemo.Tests.Hud;

public sealed class HudTextTests : HudTest
{
    /// <summary>
    /// The offset is added before formatting, so 4 with offset 1 shows "5" and 0 with offset -1
    /// shows "-1" between the affixes.
    /// </summary>
    [Theory]
    [InlineData(1, "", "", 4, "5")]
    [InlineData(0, "x", "", 12, "x12")]
    [InlineData(-1, "Stage ", "/9", 0, "Stage -1/9")]
    [InlineData(0, "", " $", -250, "-250 $")]
    [InlineData(0, "", "", 1234567, "1234567")]
    public void Int_text_view_shows_prefix_shifted_value_and_suffix(int offset, string prefix, string suffix, int value, string expected)
    {
        var text = Widget<Text>();
        var view = Spawn<IntTextView>(v => v.Set("_text", text).Set("_offset", offset).Set("_prefix", prefix).Set("_suffix", suffix));
        view.SetText(value);
        Assert.Equal(expected, text.Value);

        var level = Load<IntValueStateSO>(a => a.Value = value);
        // Cleared so that the string left by the first overload cannot pass for the result of the
        // second, which reads the number from the asset.
        text.Value = "";
        view.SetText(level);
        Assert.Equal(expected, text.Value);

        // With prebuilt texts up to 20 the same is shown; inside the table the text is looked up, not made again.
        var quick = Widget<Text>();
        var prebuilt = Spawn<IntTextView>(v => v.Set("_text", quick).Set("_offset", offset).Set("_prefix", prefix).Set("_suffix", suffix).Set("_prebuilt", 20));
        prebuilt.SetText(value);
        Assert.Equal(expected, quick.Value);
        var first = quick.Value;
        prebuilt.SetText(value);
        // The sum is tested as a whole, because + binds tighter than the pattern. Sums 5 and 12
        // lie in the table and must return the same string object twice; -1, -250 and 1234567 must
        // be formatted anew.
        Assert.Equal(value + offset is >= 0 and <= 20, ReferenceEquals(first, quick.Value));
    }

    [Fact]
    public void Rich_text_view_has_no_offset_and_keeps_tags_in_its_affixes()
    {
        var text = Widget<Text>();
        var view = Spawn<IntRichTextView>(v => v.Set("_text", text).Set("_prefix", "<b>").Set("_suffix", "</b> m"));
        view.SetText(-42);
        Assert.Equal("<b>-42</b> m", text.Value);
    }

    [Fact]
    public void Level_displayer_shows_the_level_at_creation_only()
    {
        var level = Load<IntValueStateSO>(a => a.Value = 7);
        var text = Widget<Text>();
        Spawn<LevelDisplayerView>(v => v.Set("curretValueValue", level).Set("textRenderer", text));
        Assert.Equal("Level 7", text.Value);
        // The level was read while the view was being spawned, so a later change must not reach
        // the text, even after frames have run.
        level.Value = 8;
        Engine.RunFrames(2);
        Assert.Equal("Level 7", text.Value);
    }

    /// <summary>
    /// No multiplier asset counts as 1, and so does a fresh one. After 3 and then 2 the multiplier
    /// is still 3, so 120 coins show 360, neither 240 from the last value nor 720 from the product.
    /// </summary>
    [Theory]
    [InlineData(false, new int[0], "120")]
    [InlineData(true, new int[0], "120")]
    [InlineData(true, new[] { 3, 2 }, "360")]
    public void Coin_views_show_coins_times_the_multiplier(bool withMultiplier, int[] raises, string expected)
    {
        var coins = Load<CoinServiceSO>();
        coins.Coins = 120;
        MultiplierServiceSO? multiplier = null;
        if (withMultiplier)
        {
            multiplier = Load<MultiplierServiceSO>();
            foreach (var r in raises) multiplier.Multiplier = r;
        }

        var text = Widget<Text>("coins");
        Spawn<CoinsText>(v => v.Set("_textMesh", text).Set("_multiplierServiceSO", multiplier).Set("_coinServiceSO", coins));
        Assert.Equal(expected, text.Value);

        var viewText = Widget<Text>("view");
        // CoinsTextView does not write to the widget itself but passes its number to an
        // IntTextView, which therefore has to exist first.
        var intView = Spawn<IntTextView>(v => v.Set("_text", viewText));
        Spawn<CoinsTextView>(v => v.Set("_coinService", coins).Set("_multiplierService", multiplier).Set("_textView", intView));
        Assert.Equal(expected, viewText.Value);
    }

    [Fact]
    public void Coins_text_reads_again_each_time_it_is_enabled()
    {
        var coins = Load<CoinServiceSO>();
        var multiplier = Load<MultiplierServiceSO>();
        var text = Widget<Text>();
        var view = Spawn<CoinsText>(v => v.Set("_textMesh", text).Set("_multiplierServiceSO", multiplier).Set("_coinServiceSO", coins));
        Assert.Equal("0", text.Value);

        coins.Coins = 50;
        multiplier.Multiplier = 4;
        // Changing the assets alone leaves the old text. Switching the owner off and on makes the
        // view read both again: 50 · 4 = 200.
        Assert.Equal("0", text.Value);
        view.Owner.SetActive(false);
        view.Owner.SetActive(true);
        Assert.Equal("200", text.Value);
    }

    [Fact]
    public void Multiplier_only_rises_and_is_one_again_when_loaded_anew()
    {
        // Loaded under a path, so that the last line can ask for the same asset again after it has
        // been unloaded.
        var multiplier = Load<MultiplierServiceSO>(path: "score/multiplier");
        Assert.Equal(1, multiplier.Multiplier);
        multiplier.Multiplier = 3;
        multiplier.Multiplier = 2;
        multiplier.Multiplier = -1;
        Assert.Equal(3, multiplier.Multiplier);

        // A scene that does not need the asset unloads it; the next user gets a fresh one.
        Engine.Scenes.CreateEmpty("Next");
        Assert.False(multiplier.IsLoaded);
        Assert.Equal(1, Engine.Assets.Get<MultiplierServiceSO>("score/multiplier").Multiplier);
    }

    [Fact]
    public void Currency_display_pops_and_changes_its_text_after_the_delay()
    {
        // The saved balance must be in the preferences before the service is loaded, as that is
        // where its starting 120 comes from.
        Engine.Prefs.SetInt(CurrencyServiceSO.CurrencyService.Key, 120);
        var currency = Load<CurrencyServiceSO>();
        var text = Widget<Text>("label");
        var view = Spawn<CurrencyDisplayView>(v => v.Set("textCurrency", text).Set("animationTime", 0.5f).Set("currencyService", currency));
        Engine.RunFrames(1);
        Assert.Equal("120", text.Value);
        var scale = view.Transform.LocalScale;

        currency.Current = 70;
        // With an animation time of 0.5 s, nothing may show at 0.4 s. At 0.6 s the new text is
        // there while the scale is still moving, and at 1.1 s the tween is over and the scale is
        // back.
        Seconds(0.4f);
        Assert.Equal("120", text.Value);
        Assert.Equal(scale, view.Transform.LocalScale);

        Seconds(0.2f);
        Assert.Equal("70", text.Value);
        Assert.True(Loom.Tweens.IsTweening(view.Transform));

        Seconds(0.5f);
        Assert.False(Loom.Tweens.IsTweening(view.Transform));
        Assert.Equal(scale, view.Transform.LocalScale);
    }

    [Fact]
    public void A_change_during_a_pop_completes_it_first_and_the_last_balance_wins()
    {
        Engine.Prefs.SetInt(CurrencyServiceSO.CurrencyService.Key, 100);
        var currency = Load<CurrencyServiceSO>();
        var text = Widget<Text>("label");
        var view = Spawn<CurrencyDisplayView>(v => v.Set("textCurrency", text).Set("animationTime", 1f).Set("currencyService", currency));
        Engine.RunFrames(1);
        // The resting scale is compared after each interruption. A new pop that began from a
        // half-grown scale would take that as its rest and leave the label the wrong size.
        var scale = view.Transform.LocalScale;

        currency.Current = 150;
        Seconds(0.2f);
        currency.Current = 90; // the pending pop of 150 is completed at once
        Assert.Equal("150", text.Value);
        Assert.Equal(scale, view.Transform.LocalScale);

        Seconds(0.7f); // into the pop of 90
        currency.Current = 80;
        Assert.Equal("90", text.Value);
        Assert.Equal(scale, view.Transform.LocalScale);

        Seconds(2f);
        Assert.Equal("80", text.Value);
        Assert.Equal(scale, view.Transform.LocalScale);
    }

    [Fact]
    public void Currency_display_stops_listening_when_destroyed()
    {
        var currency = Load<CurrencyServiceSO>();
        var text = Widget<Text>("label");
        var view = Spawn<CurrencyDisplayView>(v => v.Set("textCurrency", text).Set("currencyService", currency));
        Engine.RunFrames(1);
        SceneObject.Destroy(view.Owner);
        // One frame lets the destruction take effect before the balance changes.
        Engine.RunFrames(1);

        currency.Current = 5;
        // Checked straight after the change, since a leftover listener would start its tween at
        // once. The unchanged text a second later rules out a delayed write as well.
        Assert.Equal(0, Loom.Tweens.ActiveCount);
        Seconds(1f);
        Assert.Equal("0", text.Value);
    }
}
