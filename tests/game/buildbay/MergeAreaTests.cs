/*
 * Checks the two-slot area where equal parts are merged, from readiness to the cleanup afterwards.
 * Area wires a loop: the merger's merge event runs the command, which books the merge, and the
 * command's own event calls UpdateMerge on the merger. The loop runs inside TryMerge, so booking
 * and slots can be checked right after it, while the destruction of the used parts and the shown
 * result needs frames to pass. Area has to be called before Put, which drops units into the grid
 * it creates.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>The merge area: readiness of its two parts, the merge itself with its booking, and the merge button.</summary>
public sealed class MergeAreaTests : MergeFixture
{
    MergerParts _merger = null!;
    Slots _area = null!;
    SceneObject _left = null!, _right = null!, _shown = null!;

    /// <summary>A two-slot merge area with its merger; the merge is wired to the command and the command's result back to the merger.</summary>
    MergerParts Area(MergePartsServiceSO rules, MergePartsCommandSO? command = null)
    {
        _area = MakeGrid(2, 1, name: "MergeArea");
        _left = Attach(Detached("LeftHolder"));
        _right = Attach(Detached("RightHolder"));
        _shown = Attach(Detached("Shown"));
        // Moved away from the origin so that a local position of zero shows the result was placed
        // relative to this holder.
        _shown.Transform.Position = new Vec3(10, 0, 0);
        _merger = Spawn<MergerParts>(m => m
            .Set("_slots", _area).Set("_mergeService", rules).Set("_newPartParent", _shown.Transform)
            .Set("_leftSlotAnimationParent", _left.Transform).Set("_rightSlotAnimationParent", _right.Transform));
        Rec.Hook(_merger.Wired<bool>("_onReadyToMerge"), "ready");
        Rec.Hook(_merger.Wired("_onDontMatch"), "dontMatch");
        // Without a command the merge event leads nowhere, which is enough for tests that only ask
        // about readiness.
        if (command != null)
        {
            _merger.Wired<PartSystemSO>("_onMerge").AddAuthoredCall(command.Execute);
            command.Wired<PartCardEventData>("_onMerge").AddAuthoredCall(_merger.UpdateMerge);
        }
        return _merger;
    }

    Draggable Put(int level, int x)
    {
        // Levels count from 1 while Systems is indexed from 0. The name carries level and slot, so
        // Picture shows a level 1 part in the left slot as L1x0.0.
        var unit = Unit($"L{level}x{x}", Systems[level - 1], (0, 0));
        Drop(_area, unit, x, 0);
        return unit;
    }

    // Levels of the parts in the left and right slot (0: empty).
    [Theory]
    [InlineData(0, 0, "ready(False)")]
    [InlineData(1, 0, "ready(False)")]                  // one part: not ready, no mismatch
    [InlineData(0, 1, "ready(False)")]
    [InlineData(1, 2, "dontMatch ready(False)")]
    [InlineData(1, 1, "ready(True)")]
    [InlineData(2, 2, "ready(True)")]
    [InlineData(3, 3, "ready(False)")]                  // the highest level: not ready, no mismatch
    public void The_area_is_ready_when_two_equal_parts_can_be_upgraded(int left, int right, string log)
    {
        Area(Rules());
        if (left > 0) Put(left, 0);
        if (right > 0) Put(right, 1);
        // Drops what the placing itself may have logged, so that only the answer to the request is
        // compared.
        Rec.Clear();

        _merger.RequestIfIsReady();
        Assert.Equal(log, string.Join(" ", Rec.Log));
    }

    [Fact]
    public void A_merge_books_the_result_shows_it_and_empties_the_area()
    {
        var rules = Rules();
        var currency = Balance(1500);
        Own(2);
        Area(rules, Command(rules, currency));
        var a = Put(1, 0);
        var b = Put(1, 1);
        Rec.Clear();

        _merger.TryMerge();

        // The order matters: payment and card are booked first, and the slots are emptied only
        // once the command has reported success.
        Assert.Equal("buy(-1000) merged(Card2) empty", string.Join(" ", Rec.Log)); // the area was cleared
        // 1500 - 1000 leaves 500, the two level 1 cards have become one Card2, and one merge is
        // counted.
        Assert.Equal((500, "Card2:1", 1), (currency.CurrentValue, Owned(), rules.Level));
        Assert.Equal(". .", Picture(_area));
        // The whole units go to the holders, not only their parts: nothing of them is left in the area.
        Assert.Same(_left.Transform, a.Transform.Parent);
        Assert.Same(_right.Transform, b.Transform.Parent);
        var shown = Assert.Single(_shown.Transform.Children);
        Assert.Equal(("Unit2", Vec3.Zero), (shown.Owner.Name, shown.LocalPosition));

        Engine.RunFrames(290); // under 5 s
        Assert.False(a.Owner.IsDestroyed);
        // 290 + 20 frames are about 5.2 s, past the 5 s the source units stay; the result has to
        // outlive them.
        Engine.RunFrames(20);
        Assert.True(a.Owner.IsDestroyed);
        Assert.True(b.Owner.IsDestroyed);
        Assert.False(shown.Owner.IsDestroyed);
        // 610 frames in all, about 10.2 s.
        Engine.RunFrames(300); // the result is shown for 10 s
        Assert.True(shown.Owner.IsDestroyed);
    }

    [Fact]
    public void The_source_parts_wait_on_unscaled_time()
    {
        var rules = Rules();
        Own(2);
        Area(rules, Command(rules, Balance(1000)));
        var a = Put(1, 0).Items[0].part;
        Put(1, 1);
        _merger.TryMerge();
        // Stopped only after the merge, with the wait already running. At scale 0 a wait on scaled
        // time would never end.
        Loom.Time.TimeScale = 0f;
        try
        {
            Engine.RunFrames(310);
            Assert.True(a.Owner.IsDestroyed);
        }
        finally
        {
            // The scale is static and would carry over into later tests, so it is restored even
            // when the assertion fails.
            Loom.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_merge_the_booking_refuses_puts_the_parts_back_and_destroys_nothing()
    {
        var rules = Rules();
        // One coin short of the price of 1000. The parts match, so the merge passes the readiness
        // check and it is the command that turns it down.
        var currency = Balance(999);
        Own(2);
        Area(rules, Command(rules, currency));
        var unit = Put(1, 0);
        var a = unit.Items[0].part;
        // Noted before the attempt, so that the part can be shown to sit under its unit exactly as
        // before.
        var localBefore = a.Transform.LocalPosition;
        Put(1, 1);
        Rec.Clear();

        _merger.TryMerge();
        // 400 frames are about 6.7 s, long enough for a wrongly started 5 s cleanup to show.
        Engine.RunFrames(400);

        // Neither payment nor merge was announced, and no empty event came, since the slots were
        // never cleared.
        Assert.Empty(Rec.Log);
        Assert.Equal((999, "Card1:2", 0), (currency.CurrentValue, Owned(), rules.Level));
        Assert.Equal("L1x0.0 L1x1.0", Picture(_area));
        Assert.False(a.Owner.IsDestroyed);
        Assert.Same(unit.Transform, a.Transform.Parent);
        Assert.Equal(localBefore, a.Transform.LocalPosition);
        Assert.Empty(_left.Transform.Children);
    }

    [Fact]
    public void A_merge_that_is_not_ready_does_nothing()
    {
        var rules = Rules();
        // The balance covers the price, so the mismatch alone stops the merge.
        Area(rules, Command(rules, Balance(5000)));
        Put(1, 0);
        Put(2, 1);
        Rec.Clear();

        _merger.TryMerge();
        // TryMerge reports the mismatch but, unlike RequestIfIsReady, sends no ready(False).
        Assert.Equal(new[] { "dontMatch" }, Rec.Log);
        Assert.Equal("L1x0.0 L2x1.0", Picture(_area));
    }

    // (ready, balance, merges made) → (text, interactable)
    [Theory]
    [InlineData(true, 1000, 0, "1000", true)]
    [InlineData(false, 5000, 0, "1000", false)]
    [InlineData(true, 1199, 1, "1200", false)]
    [InlineData(true, 1200, 1, "1200", true)]
    public void The_merge_button_needs_readiness_and_money(bool ready, int balance, int level, string text, bool interactable)
    {
        var rules = Rules();
        // The number of merges made is stored under the rules' name and sets the price: 1000 at
        // first, 1200 after one merge.
        Prefs.SetInt("MergeRules", level);
        var label = Attach(SceneObject.CreateDetached("Price", rectTransform: true)).AddComponent<Text>();
        var obj = SceneObject.CreateDetached("MergeButton", rectTransform: true);
        var button = obj.AddComponent<Button>();
        var merge = obj.AddComponent<MergePartsButton>();
        merge.Set("_text", label).Set("_mergePartsService", rules).Set("_currencyService", Balance(balance));
        Attach(obj);
        // Holds even where the money suffices: the button starts as not ready until told
        // otherwise.
        Assert.Equal((text, false), (label.Value, button.Interactable)); // not ready yet when enabled

        merge.Interactable = ready;
        // Combines the readiness just set with the balance; a balance equal to the price is
        // enough, as the 1200 row shows.
        merge.UpdateButton();
        Assert.Equal((text, interactable), (label.Value, button.Interactable));
    }
}
