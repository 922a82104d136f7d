using Loom;

namespace Tandemo;

/// <summary>Records the input asset's frame states into a recorder, or replays a recording into the input asset.</summary>
public class TouchStateRecorder : Component
{
    public enum Mode { RECORDING = 0, READING = 1 }

    [Authored] public Mode mode;
    [Authored] public TouchInputSystemSO? touchInputSystem;
    [Authored] public TouchInputSystemRecorder? touchInputSystemRecorder;
    public bool recording;
    public bool reading;

    /// <summary>At creation: recording clears the recorder; reading rewinds it.</summary>
    protected override void Awake()
    {
        if (touchInputSystemRecorder == null) return;
        if (mode == Mode.RECORDING) touchInputSystemRecorder.Clear();
        else touchInputSystemRecorder.Reset();
    }

    public void SetRecordingActive(bool status) { recording = status; mode = Mode.RECORDING; }
    public void SetReadingActive(bool status) { reading = status; mode = Mode.READING; }

    /// <summary>After each frame's updates: write the frame's state, or tick the input asset with the next recorded one.</summary>
    protected override void LateUpdate()
    {
        if (mode == Mode.RECORDING && recording) touchInputSystemRecorder!.Write(touchInputSystem!.FrameState);
        else if (reading) touchInputSystem!.Tick(touchInputSystemRecorder!.Read());
    }

    /// <summary>At destruction: a recording in progress is saved.</summary>
    protected override void OnDestroy()
    {
        if (mode == Mode.RECORDING && recording) touchInputSystemRecorder?.Save();
    }
}
