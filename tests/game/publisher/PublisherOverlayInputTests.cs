using Loom;
using Loom.Sdk;

namespace Skywright.Tests;

/// <summary>
/// The pointer while the SDK's advertisement or a pop-up covers the screen: held back from the UI and the game,
/// working the skip and close buttons at their documented points instead.
/// </summary>
public sealed class PublisherOverlayInputTests : PublisherTest
{
    // The documented points on the 1080 × 1920 screen, in game pixels (y up).
    static readonly Vec2 SkipPoint = new(540, 384);
    static readonly Vec2 DialogButton = new(540, 768);
    /// <summary>
    /// Lies off both overlay buttons but on the full-screen UI button, so an uncovered tap here
    /// counts as a click.
    /// </summary>
    static readonly Vec2 Elsewhere = new(540, 1500);

    sealed class Pointer : IInputSource
    {
        public bool Held;
        public Vec2 Position;
        /// <summary>
        /// The fields keep their values between frames, so a held pointer stays held until a test
        /// changes it.
        /// </summary>
        public void Sample(InputState input, Engine engine) => input.SetPointer(Held, Position);
    }

    /// <summary>Logs the pointer as game code sees it, each frame it is pressed, held or released.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            // Only changes are logged: a pointer held for three frames adds a single "down".
            if (Input.PointerDown) Seen.Add("down");
            if (Input.PointerUp) Seen.Add("up");
        }
    }

    readonly Pointer _pointer = new();
    readonly Probe _probe;
    readonly OverlayInput _overlayInput;
    int _clicks;

    public PublisherOverlayInputTests()
    {
        // As the launcher does: installed before the scene's event system joins the input phase.
        _overlayInput = OverlayInput.Install(Engine);
        Engine.InputSource = _pointer;
        var canvas = SceneObject.CreateUI("Canvas").AddComponent<Canvas>();
        var rt = SceneObject.CreateUI("Button", canvas.Transform).RectTransform!;
        // Anchors from zero to one with no extra size stretch the button over the whole canvas, so
        // a tap that gets through hits it wherever it lands.
        rt.AnchorMin = Vec2.Zero;
        rt.AnchorMax = Vec2.One;
        rt.SizeDelta = Vec2.Zero;
        rt.Owner.AddComponent<Image>();
        rt.Owner.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _probe = Spawn<Probe>();
        Engine.RunFrames(1);
    }

    /// <summary>
    /// Sets the pointer before running, so a press or release falls in the first of the frames and
    /// the rest merely hold that state.
    /// </summary>
    void Frame(bool held, Vec2 at, int frames = 1)
    {
        _pointer.Held = held;
        _pointer.Position = at;
        Engine.RunFrames(frames);
    }

    /// <summary>
    /// Press and release take one frame each; within a single frame the input would sample only the
    /// last state.
    /// </summary>
    void Tap(Vec2 at)
    {
        Frame(true, at);
        Frame(false, at);
    }

    [Fact]
    public void Taps_reach_neither_ui_nor_game_while_an_advertisement_shows_and_skip_works_once_it_may()
    {
        RemoteConfig("""{ "ads": { "rewarded": { "seconds": 10, "skipAfter": 1 } } }""");
        var results = new List<RewardedAdResult>();
        // Tapping before the advertisement gives the baseline: one click and one "down", "up"
        // pair.
        Tap(Elsewhere);
        Assert.Equal(1, _clicks);

        PublisherSdk.Ads!.ShowRewardAd("revive", results.Add);
        // These two taps last four frames, well short of the one second in skipAfter, so even the
        // one on the skip button does nothing.
        Tap(Elsewhere);
        Tap(SkipPoint);
        Assert.True(PublisherSdk.Overlay.IsShowing);
        Assert.True(_overlayInput.IsBlocking);

        // Sixty more frames pass skipAfter but stay far below the 10 seconds at which the
        // advertisement would end by itself.
        Frame(false, Elsewhere, 60);
        Assert.True(PublisherSdk.Overlay.CanSkip);
        Tap(Elsewhere);
        Assert.True(PublisherSdk.Overlay.IsShowing);
        Tap(SkipPoint);

        Assert.False(PublisherSdk.Overlay.IsShowing);
        Assert.Equal([RewardedAdResult.Skipped], results);
        // Still the baseline values: none of the four taps made under the cover got through,
        // including the one that closed it.
        Assert.Equal(1, _clicks);
        Assert.Equal(["down", "up"], _probe.Seen);

        // One frame with the pointer up after closing, after which input is handed back.
        Frame(false, Elsewhere);
        Assert.False(_overlayInput.IsBlocking);
        Tap(Elsewhere);
        Assert.Equal(2, _clicks);
        Assert.Equal(["down", "up", "down", "up"], _probe.Seen);
    }

    [Fact]
    public void A_press_on_the_skip_button_released_elsewhere_does_not_skip()
    {
        RemoteConfig("""{ "ads": { "interstitial": { "seconds": 10, "skipAfter": 0 } } }""");
        var closed = 0;
        PublisherSdk.Ads!.ShowInterstitialAd("level_end", () => closed++);
        Frame(false, Elsewhere, 2);

        // Press and release must both fall on the button, so each half is tried alone, in both
        // orders.
        Frame(true, SkipPoint);
        Frame(false, Elsewhere);
        Assert.True(PublisherSdk.Overlay.IsShowing);
        Frame(true, Elsewhere);
        Frame(false, SkipPoint);
        Assert.True(PublisherSdk.Overlay.IsShowing);

        // A whole tap closes it at once, which shows that the button was already active and the
        // split gestures were refused for their position.
        Tap(SkipPoint);
        Assert.False(PublisherSdk.Overlay.IsShowing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_gesture_cut_by_the_cover_ends_at_once_and_one_begun_on_it_stays_hidden_until_released()
    {
        RemoteConfig("""{ "ads": { "interstitial": { "seconds": 0.5, "skipAfter": 0.5 } } }""");
        Frame(true, Elsewhere, 3);
        Assert.Equal(["down"], _probe.Seen);

        PublisherSdk.Ads!.ShowInterstitialAd("level_end", null);
        // The finger is still down, yet the game gets its "up" now, so no drag or press is left
        // open under the cover.
        Frame(true, Elsewhere);
        Assert.Equal(["down", "up"], _probe.Seen);

        // Still held through the advertisement's end: the game sees no new press.
        Frame(true, Elsewhere, 60);
        // Sixty frames outlast the half second, so the advertisement has ended without a tap.
        Assert.False(PublisherSdk.Overlay.IsShowing);
        Assert.True(_overlayInput.IsBlocking);
        Frame(false, Elsewhere);
        Assert.Equal(["down", "up"], _probe.Seen);
        // The "up" forced by the cover must not complete a click on the button pressed before it.
        Assert.Equal(0, _clicks);

        Tap(Elsewhere);
        Assert.Equal(["down", "up", "down", "up"], _probe.Seen);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_pop_up_closes_from_its_button_only_and_not_while_an_advertisement_lies_over_it()
    {
        RemoteConfig("""{ "dialogs": { "seconds": 0 }, "ads": { "rewarded": { "seconds": 1, "skipAfter": 1 } } }""");
        var closed = 0;
        PublisherSdk.Core!.ShowPopUpInfo(() => closed++, "Level 3 unlocked");
        Tap(Elsewhere);
        // The skip button belongs to advertisements; with only a pop-up showing, its point is like
        // any other.
        Tap(SkipPoint);
        Assert.NotNull(PublisherSdk.Dialog);

        PublisherSdk.Ads!.ShowRewardAd("revive", null);
        Tap(DialogButton);
        Assert.NotNull(PublisherSdk.Dialog);
        // Long enough for the one-second advertisement to run out, uncovering the pop-up again.
        Frame(false, Elsewhere, 70);
        Assert.False(PublisherSdk.Overlay.IsShowing);

        Tap(DialogButton);
        Assert.Null(PublisherSdk.Dialog);
        Assert.Equal(1, closed);
        Assert.Equal(0, _clicks);
        // Each tap in this test met a cover, so game code saw nothing, not even from the tap that
        // closed the pop-up.
        Assert.Empty(_probe.Seen);
    }

    [Fact]
    public void The_buttons_lie_where_scripts_are_told_to_tap()
    {
        Assert.True(OverlayInput.SkipButtonRect(1080, 1920).Contains(SkipPoint));
        Assert.Equal(new Vec2(540, 384), OverlayInput.SkipButtonRect(1080, 1920).Center);
        Assert.Equal(new Vec2(540, 768), OverlayInput.DialogButtonRect(1080, 1920).Center);
        var panel = OverlayInput.DialogPanelRect(1080, 1920);
        var button = OverlayInput.DialogButtonRect(1080, 1920);
        // The upper corner is taken one unit inside, so the check does not depend on whether
        // Contains counts the maximum edge.
        Assert.True(panel.Contains(button.Min) && panel.Contains(button.Max - Vec2.One));
        Assert.False(button.Overlaps(OverlayInput.SkipButtonRect(1080, 1920)));
        // Installing again on the same engine returns the existing instance instead of adding a
        // second one.
        Assert.Same(_overlayInput, OverlayInput.Install(Engine));
    }
}
