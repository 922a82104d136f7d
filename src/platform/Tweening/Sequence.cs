namespace Loom;

/// <summary>
/// A handle to a sequence made by <see cref="Tweens.Sequence"/>: a timeline of tweens and callbacks that
/// plays as one tween (it converts to <see cref="Tween"/>, so sequences nest). Build it before it starts;
/// the tweens added are driven by the sequence and its clock from then on. Elements that end and start
/// at the same moment are processed in the order they were added.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly Tween _handle;

    internal Sequence(TweenCore core) => _handle = new Tween(core);

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    /// <summary>This sequence as a plain tween handle.</summary>
    public Tween AsTween => _handle;

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public bool IsStarted => _handle.IsStarted;
    /// <summary>Seconds of one run of the timeline, without the delay.</summary>
    public float Duration => _handle.Duration;
    public float Delay => _handle.Delay;
    public int Loops => _handle.Loops;
    public float Elapsed => _handle.Elapsed;
    public float ElapsedPercentage(bool includeLoops = true) => _handle.ElapsedPercentage(includeLoops);

    /// <summary>Adds <paramref name="tween"/> to start when everything added so far has ended.</summary>
    public Sequence Append(Tween tween)
    {
        if (Building(tween) is { } c) c.Append(Adopt(c, tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the element added last by Append or Insert (at 0 when there is none).</summary>
    public Sequence Join(Tween tween)
    {
        if (Building(tween) is { } c) c.Join(Adopt(c, tween));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Tweens.CheckSeconds(atTime, nameof(atTime));
        if (Building(tween) is { } c) c.Insert(atTime, Adopt(c, tween));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Tweens.CheckSeconds(seconds, nameof(seconds));
        if (Building() is { } c) c.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a call that runs when everything added so far has ended.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } c) c.AddCallback(c.LoopLength, callback, isAppend: true);
        return this;
    }

    /// <summary>Adds a call that runs <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        Tweens.CheckSeconds(atTime, nameof(atTime));
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } c) c.AddCallback(atTime, callback, isAppend: false);
        return this;
    }

    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public Sequence SetUpdate(TweenUpdate update) { _handle.SetUpdate(update); return this; }
    /// <summary>Loops by restarting the timeline (−1: for ever).</summary>
    public Sequence SetLoops(int loops) { _handle.SetLoops(loops); return this; }
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }
    /// <summary>Runs once when the sequence starts, after its delay; replaces the previous start action.</summary>
    public Sequence OnStart(Action? action) { _handle.OnStart(action); return this; }
    /// <summary>Runs after each step of the timeline; replaces the previous update action.</summary>
    public Sequence OnUpdate(Action? action) { _handle.OnUpdate(action); return this; }
    /// <summary>Runs once when the timeline's last loop ends; replaces the previous complete action.</summary>
    public Sequence OnComplete(Action? action) { _handle.OnComplete(action); return this; }
    public Sequence Pause() { _handle.Pause(); return this; }
    public Sequence Play() { _handle.Play(); return this; }
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Complete();

    TweenCore? Building()
    {
        var c = _handle.Core;
        if (c == null || c.IsDone) return null;
        if (c.HasRun) throw new InvalidOperationException("a sequence cannot change once it has started");
        return c;
    }

    TweenCore? Building(Tween tween)
    {
        var c = Building();
        if (c == null) return null;
        var child = tween.Core;
        if (child == null || child.IsDone) throw new ArgumentException("the tween has completed or was killed", nameof(tween));
        if (child.Parent != null) throw new ArgumentException("the tween is already inside a sequence", nameof(tween));
        if (c.Contains(child)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (child.HasRun) throw new ArgumentException("the tween has already started", nameof(tween));
        if (child.Loops < 0) throw new ArgumentException("an endless tween cannot be part of a sequence", nameof(tween));
        return c;
    }

    static TweenCore Adopt(TweenCore sequence, Tween tween)
    {
        var child = tween.Core!;
        child.Runner?.Release(child);
        child.Paused = false;
        return child;
    }

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
