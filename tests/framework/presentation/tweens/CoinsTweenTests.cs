/*
 * Checks the timing and the path of CoinsTween, which makes hidden coins under its own panel,
 * bursts them out one after another and, after a pause, sends them to an end point. The
 * constructor sets up a headless engine, a panel, a coin template and a counter as the end point.
 * Play adds the coins as children at once, so a test can fetch them straight away and then step
 * frames of 1/60 s to see when each one appears, rests and leaves.
 */
using Loom;
using Tandemo;

namespace Tandemo.Tests.Tweens;

public sealed class CoinsTweenTests : IDisposable
{
    readonly Engine _engine = new(new EngineOptions { Headless = true, Strict = true });
    readonly CoinsTween _coins;
    readonly Transform _end;

    public CoinsTweenTests()
    {
        _engine.Scenes.CreateEmpty("Coins");
        // Seeded so that whatever is drawn at random comes out the same on each run.
        Rand.Seed(7);
        var template = Template.FromBuilder("Coin", () => SceneObject.CreateDetached("Coin", rectTransform: true));
        var panel = SceneObject.CreateUI("Panel");
        panel.Transform.Position = new Vec3(540, 960, 0);
        _end = SceneObject.CreateUI("Counter").Transform;
        _end.Position = new Vec3(900, 1800, 0);
        _coins = panel.AddComponent<CoinsTween>();
        _coins.coinTemplate = template.Prototype;
        _coins.endPoint = _end;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Defaults_show_ten_coins_one_every_tenth_of_a_second_and_collect_after_the_pause()
    {
        var start = SceneObject.CreateUI("Chest").Transform;
        start.Position = new Vec3(300, 500, 0);
        _coins.Play(start);

        // Fetched before the first frame: Play has already made the coins, still inactive and at
        // the world position of the chest.
        var coins = _coins.Transform.Children.ToArray();
        Assert.Equal(10, coins.Length);
        Assert.All(coins, c => Assert.False(c.Owner.ActiveSelf));
        Assert.All(coins, c => Assert.Equal(new Vec3(300, 500, 0), c.Position));

        // Zero stands for "not seen yet", which works because the frames are counted from 1.
        var shownAt = new long[10];
        var leftAt = new long[10];
        for (var frame = 1; frame <= 170; frame++)
        {
            _engine.RunFrames(1, 1f / 60f);
            for (var i = 0; i < coins.Length; i++)
            {
                var t = coins[i];
                if (shownAt[i] == 0 && t.Owner.ActiveSelf) shownAt[i] = frame;
                // A coin is also smaller than 1 while its burst grows it. The last burst starts at
                // frame 54 and takes 9 frames, so only a scale below 1 after frame 70 means that
                // the coin is leaving.
                if (leftAt[i] == 0 && shownAt[i] != 0 && frame > 70 && t.LocalScale.X < 1f) leftAt[i] = frame;
                if (frame >= 64 && frame <= 93)
                {
                    // Every burst has ended and the pause is running: all coins out, full size, spread within
                    // a fifth of the screen width around the panel's origin (the burst target is local).
                    Assert.True(t.Owner.ActiveSelf);
                    Assert.Equal(Vec3.One, t.LocalScale);
                    Assert.InRange(t.LocalPosition.Length(), 0f, 1080f * 0.2f + 0.01f);
                    Assert.Equal(0f, t.LocalPosition.Z);
                }
            }
        }

        // The bursts are 0.1 s (6 frames) apart; the collection starts 1.05 s + 0.5 s after the first burst.
        Assert.Equal(new long[] { 1, 6, 12, 18, 24, 30, 36, 42, 48, 54 }, shownAt);
        // 1.55 s is 93 frames, so the first coin is seen shrinking at frame 94 and the others
        // follow 6 frames apart.
        Assert.Equal(new long[] { 94, 100, 106, 112, 118, 124, 130, 136, 142, 148 }, leftAt);
        Assert.All(coins, c =>
        {
            Assert.False(c.Owner.ActiveSelf);
            Assert.Equal(Vec3.Zero, c.LocalScale);
            // World positions are compared because the coins stay children of the panel, not of
            // the counter.
            Assert.True(Vec3.Distance(_end.Position, c.Position) < 1e-3f);
            Assert.Same(_coins.Transform, c.Parent);
        });
        Assert.False(_coins.LastEffect.IsActive);
    }

    [Fact]
    public void The_burst_grows_each_coin_from_nothing_while_it_flies_out()
    {
        _coins.amount = 1;
        // Play also takes a world point. This is the panel's own position, so any local offset
        // found later comes from the burst.
        _coins.Play(new Vec3(540, 960, 0));
        var coin = _coins.Transform.GetChild(0);
        Assert.Equal(Vec3.Zero, coin.LocalScale);
        _engine.RunFrames(4, 1f / 60f);
        Assert.True(coin.Owner.ActiveSelf);
        Assert.InRange(coin.LocalScale.X, 0.5f, 0.999f); // out-expo: most of the way after 4 of 9 frames
        Assert.True(coin.LocalPosition.Length() > 0f);
    }
}
