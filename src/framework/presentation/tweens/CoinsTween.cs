using Loom;

namespace Tandemo;

/// <summary>
/// The burst of coins that fly from a point to the currency display, on a screen-space panel. Each play
/// makes <see cref="amount"/> copies of the coin template under this component, bursts them out one after
/// another around the start point, waits, and sends them one after another to <see cref="endPoint"/>.
/// The copies stay under the component, hidden, after the effect.
/// </summary>
public class CoinsTween : Component
{
    /// <summary>One coin: a template's prototype (a screen-space element).</summary>
    [Authored] protected internal SceneObject coinTemplate = null!;
    /// <summary>Coins per play.</summary>
    [Authored(Min = 0, Max = 1000)] protected internal int amount = 10;
    /// <summary>Seconds between two coins, in the burst and in the collection.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float spawnDelay = 0.1f;
    /// <summary>Where the coins fly to (its world position when the effect is played).</summary>
    [Authored] protected internal Transform endPoint = null!;
    /// <summary>Seconds each coin takes to burst out, and again to fly to the end point.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float moveTime = 0.15f;
    /// <summary>Seconds between the end of the last burst and the first coin's departure.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float pauseTime = 0.5f;

    /// <summary>The sequence of the latest play (stale before the first and after it ends).</summary>
    public Sequence LastEffect { get; private set; }

    /// <summary>Plays the effect from the world position of <paramref name="start"/>.</summary>
    [Callable]
    public void Play(Transform start) => Play(start.Position);

    /// <summary>Plays the effect from <paramref name="startPosition"/> (world). An earlier effect still running goes on.</summary>
    [Callable]
    public void Play(Vec3 startPosition)
    {
        var spread = (Engine.Current?.ScreenWidth ?? 1080) * 0.2f;
        var destination = endPoint.Position;
        var bursts = Tweens.Sequence();
        var collects = new Tween[Math.Max(0, amount)];
        for (var i = 0; i < collects.Length; i++)
        {
            var coin = SceneObject.Instantiate(coinTemplate, Transform);
            var t = coin.Transform;
            t.LocalScale = Vec3.One;
            t.Position = startPosition;
            coin.SetActive(false);
            var r = Rand.InsideUnitCircle;
            var wait = spawnDelay * i;

            bursts.Join(Tweens.Sequence()
                .SetDelay(wait)
                .OnStart(() => coin.SetActive(true))
                .Append(Tweens.Scale(t, Vec3.Zero, moveTime).SetEase(Ease.OutExpo).From())
                .Join(Tweens.MoveLocal(t, new Vec3(spread * r.X, spread * r.Y, 0f), moveTime).SetEase(Ease.OutCubic)));

            collects[i] = Tweens.Sequence()
                .SetDelay(wait)
                .Append(Tweens.Scale(t, Vec3.Zero, moveTime).SetEase(Ease.InCubic))
                .Join(Tweens.Move(t, destination, moveTime))
                .OnComplete(() => coin.SetActive(false));
        }

        var effect = Tweens.Sequence().Append(bursts).AppendInterval(pauseTime);
        for (var i = 0; i < collects.Length; i++)
        {
            if (i == 0) effect.Append(collects[i]);
            else effect.Join(collects[i]);
        }
        LastEffect = effect.SetTarget(this);
    }
}
