/*
 * Starts many kinds of tween together, lets them settle, and then checks that 100 further frames
 * allocate no managed memory on the test's thread.
 */
using Loom;

namespace Loom.Tests.Tweening;

public sealed class AllocationTests : TweenFixture
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        Engine.Time.FixedDeltaTime = 0.02f;
        var targets = new Transform[8];
        for (var i = 0; i < targets.Length; i++) targets[i] = Obj("T" + i);
        float f = 0;
        var colour = Rgba.Black;
        var updates = 0;
        Tweens.Move(targets[0], new Vec3(10, 0, 0), 100f).OnUpdate(() => updates++);
        Tweens.RotateLocal(targets[1], Mathx.Euler(0, 180, 0), 100f).SetEase(Ease.InOutElastic);
        Tweens.Scale(targets[2], 3f, 100f).SetUpdate(TweenUpdate.Unscaled);
        Tweens.PunchScale(targets[3], Vec3.One, 100f);
        var path = Tweens.Path(targets[4], new[] { new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 5) }, 100f);
        // Puts a path lookup made from inside a callback under the same measurement.
        path.OnUpdate(() => targets[4].LookAt(path.PathPointAt(path.ElapsedPercentage() + 0.2f)));
        Tweens.Float(() => f, v => f = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
        Tweens.To(() => colour, v => colour = v, Rgba.White, 100f);
        Tweens.MoveY(targets[5], 4f, 100f).SetUpdate(TweenUpdate.Fixed).SetEase(Ease.OutBounce);
        // Short and endless, unlike the tweens of length 100, so that restarts and callbacks fall
        // inside the measured frames.
        Tweens.Sequence()
            .Append(Tweens.MoveZ(targets[6], 1f, 0.05f))
            .Join(Tweens.Scale(targets[6], 2f, 0.05f))
            .AppendInterval(0.05f)
            .AppendCallback(() => updates++)
            .SetLoops(-1);
        Tweens.DelayedCall(100f, () => { });

        Run(10); // warm up: every tween has started and read its start values
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The sequence counts as one, without its inner tweens, so ten are active only if none has
        // ended.
        Assert.Equal(10, Tweens.ActiveCount);
        // Guards against a zero that comes from tweens standing still.
        Assert.True(updates > 100);
        Assert.Equal(0, allocated);
    }
}
