/*
 * Checks that the factory shows one unit at a time under its parent, and that a shown unit goes
 * when it is replaced, released or its time is up.
 */
using Loom;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>The display of a newly obtained unit.</summary>
public sealed class TrayShowTests : GameTest
{
    [Fact]
    public void A_new_unit_is_shown_above_the_parent_replaces_the_last_one_and_goes_after_five_unscaled_seconds()
    {
        var parent = Attach(Detached("Showcase"));
        parent.Transform.Position = new Vec3(5, 0, 0);
        var factory = Spawn<ComponentFactory>(f => f.Set("_componentParent", parent.Transform));
        Loom.Time.TimeScale = 0f; // the display runs on unscaled time

        factory.BuildByEvent(new PartCardEventData(Card("A")));
        var first = factory.Part!;
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal(new Vec3(0, 1, 0), first.Transform.LocalPosition);
        Assert.Equal("UnitA", first.Owner.Name);

        // The first unit uses up 60 frames of its time, so a timer left running would take the
        // second one too early.
        Engine.RunFrames(60);
        factory.BuildByEvent(new PartCardEventData(Card("B")));
        var second = factory.Part!;
        Engine.RunFrames(1);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);

        // Five seconds are 300 frames: the second unit is still there after 291 and gone by 311.
        Engine.RunFrames(60 * 5 - 10);
        Assert.False(second.IsDestroyed);
        Engine.RunFrames(20);
        Assert.True(second.IsDestroyed);

        factory.BuildByEvent(new PartCardEventData(Card("C")));
        var third = factory.Part!;
        factory.Release();
        Engine.RunFrames(1);
        Assert.True(third.IsDestroyed);
        Assert.Null(factory.Part);
        // Releasing with nothing shown must not throw.
        factory.Release();
    }
}
