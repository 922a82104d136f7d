/*
 * Checks that UIConfetti shows all its children while it plays and hides them after their
 * lifetime, and that with presentation skipped Play starts nothing.
 */
using Loom;

namespace Tandemo.Tests.Hud;

public sealed class UIConfettiTests : HudTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confetti_fly_for_their_lifetime_and_hide_and_an_engine_that_presents_nothing_throws_none(bool presentNothing)
    {
        // The engine is swapped before the widget is made, so that the widget lives in the new
        // one.
        if (presentNothing) ReplaceEngine(skipPresentation: true);
        var confetti = Widget<UIConfetti>("Confetti");
        Engine.RunFrames(1);
        int Shown() => confetti.Transform.Children.Count(c => c.Owner.ActiveSelf);
        Assert.Equal(0, Shown());

        confetti.Play();
        Engine.RunFrames(2);
        Assert.Equal(!presentNothing, confetti.IsPlaying);
        Assert.Equal(presentNothing ? 0 : confetti.Transform.ChildCount, Shown());
        // Without this check, none shown out of no children would pass as well.
        Assert.True(confetti.Transform.ChildCount > 0);

        Seconds(3f);
        Assert.False(confetti.IsPlaying);
        Assert.Equal(0, Shown());
    }
}
