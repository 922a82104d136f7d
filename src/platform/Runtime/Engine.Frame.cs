namespace Loom;

public sealed partial class Engine
{
    /// <summary>Feeds the pointer and keys at the start of each frame (live mouse, a replay or a script).</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>
    /// Runs one frame. <paramref name="unscaledDelta"/> is the real seconds since the last frame;
    /// <paramref name="realTime"/> the real seconds since start (headless hosts pass the sum of the steps).
    /// Order: input; physics steps while the fixed-step accumulator allows (FixedUpdate, fixed-step
    /// systems and tasks, the physics world step and its contact callbacks); Update, then tasks waiting
    /// for a frame or seconds, then update systems such as tweens; LateUpdate; drawing; end-of-frame
    /// tasks; deferred destruction; the preference store's commit; a scene load asked for during the frame.
    /// </summary>
    public void Frame(float unscaledDelta, double realTime)
    {
        if (HasQuit) return;
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta, realTime);
            Input.BeginFrame(ScreenWidth, ScreenHeight);
            if (InputSource != null)
            {
                try { InputSource.Sample(Input, this); }
                catch (Exception e) { ReportFailure(e, null, "input"); }
            }
            RunSystems(InputSystems, "input systems");
            RunPendingStarts();

            Time.Accumulator += Time.FrameDeltaTime;
            var fixedDt = Time.FixedDeltaTime;
            var steps = 0;
            while (Time.Accumulator + 1e-9 >= fixedDt && steps < Time.MaxStepsPerFrame)
            {
                Time.Accumulator -= fixedDt;
                Time.FixedTime += fixedDt;
                steps++;
                FixedStep();
            }
            if (steps == Time.MaxStepsPerFrame && Time.Accumulator > fixedDt) Time.Accumulator = fixedDt * 0.5;
            RunPendingStarts();

            var span = _update.Snapshot();
            for (var i = 0; i < span.Length; i++)
            {
                var c = span[i];
                if (!c.EnabledCalled || !c.Started) continue;
                try { c.CallUpdate(); }
                catch (Exception e) { ReportFailure(e, c); }
            }
            Coroutines.RunFrame();
            RunSystems(UpdateSystems, "update systems");

            span = _lateUpdate.Snapshot();
            for (var i = 0; i < span.Length; i++)
            {
                var c = span[i];
                if (!c.EnabledCalled || !c.Started) continue;
                try { c.CallLateUpdate(); }
                catch (Exception e) { ReportFailure(e, c); }
            }
            RunSystems(LateUpdateSystems, "late update systems");

            RunSystems(RenderSystems, "render systems");
            Coroutines.RunEndOfFrame();
            RunSystems(EndOfFrameSystems, "end of frame systems");
            RunDestroyQueue();
        }
        finally
        {
            InFrame = false;
        }
        try { Prefs.Commit(); }
        catch (Exception e) { ReportFailure(e, null, "preference store"); }
        try { Scenes.RunPendingLoad(); }
        catch (Exception e) when (e is not ContentException) { ReportFailure(e, null, "scene load"); }
    }

    void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            var span = _fixedUpdate.Snapshot();
            for (var i = 0; i < span.Length; i++)
            {
                var c = span[i];
                if (!c.EnabledCalled || !c.Started) continue;
                try { c.CallFixedUpdate(); }
                catch (Exception e) { ReportFailure(e, c); }
            }
            Coroutines.RunFixedStep();
            RunSystems(FixedStepSystems, "fixed step systems");
            try { Physics.Step(Time.FixedDeltaTime); }
            catch (Exception e) { ReportFailure(e, null, "physics"); }
        }
        finally { Time.InFixedStep = false; }
    }

    void RunSystems(Action? systems, string what)
    {
        if (systems == null) return;
        try { systems(); }
        catch (Exception e) { ReportFailure(e, null, what); }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="step"/> seconds each, real time advancing with them (headless).</summary>
    public void RunFrames(int frames, float step = 1f / 60f)
    {
        for (var i = 0; i < frames && !QuitRequested; i++) Frame(step, Time.RealtimeSinceStartup + step);
    }
}
