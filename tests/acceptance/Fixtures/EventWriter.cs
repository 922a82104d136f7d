using Loom;

namespace Skywright.Acceptance;

/// <summary>Appends lines to an events file at start, as the SDK stand-ins do.</summary>
public sealed class EventWriter : Component
{
    /// <summary>The file to append to; set by the test.</summary>
    public static string? FilePath;

    protected override void Start()
    {
        File.AppendAllText(FilePath!, $"{{\"event\":\"start\",\"frame\":{Time.FrameCount}}}\nnot json\n\n{{\"event\":\"second\"}}\n");
    }
}
