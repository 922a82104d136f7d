namespace Loom;

/// <summary>A script's <c>screenshot</c> step, handed to the host; <paramref name="Frame"/> is the frame it was asked in.</summary>
public sealed record ScreenshotRequest(ScriptStep Step, string File, long Frame);
