/*
 * Checks where SDK events go: into the in-memory list and, once SdkHost.Configure has named a
 * usable directory, also into a file with one JSON object per line. Write builds the common
 * members first and then lets the caller's delegate add its own.
 */
using System.Text.Json;
using Loom.Sdk;

namespace Loom.Tests.Sdk;

public sealed class EventLogTests : SdkTest
{
    [Fact]
    public void Once_configured_each_event_is_appended_at_once_as_one_json_line()
    {
        var path = Path.Combine(DataDir, EventLog.FileName);
        // Content from an earlier run must survive, so the log has to append. The closing newline
        // lets the next event start on its own line.
        File.WriteAllText(path, "{\"sdk\":\"earlier run\"}\n");
        SdkHost.Configure(DataDir);
        Engine.RunFrames(3);

        EventLog.Write("analytics", "design", w => w.WriteString("id", "tutorial \"done\" ✓"));
        // Read between the two writes: two lines here prove that the first event reached the disk
        // without waiting for a later write or a close.
        var lines = File.ReadAllLines(path);
        EventLog.Write("publisher", "stage_start", w => w.WriteNumber("stage", -1));

        Assert.Equal(2, lines.Length);
        lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"sdk\":\"earlier run\"}", lines[0]);
        using var first = JsonDocument.Parse(lines[1]);
        var e = first.RootElement;
        Assert.Equal(new[] { "sdk", "event", "frame", "id" }, e.EnumerateObject().Select(p => p.Name));
        Assert.Equal("analytics", e.GetProperty("sdk").GetString());
        // The frame number comes from the three frames run above.
        Assert.Equal(3, e.GetProperty("frame").GetInt64());
        Assert.Equal("tutorial \"done\" ✓", e.GetProperty("id").GetString());
        // The list in memory holds this run's events, without the line that was already in the
        // file.
        Assert.Equal(lines[1..], EventLog.Events.Select(x => x.Json));
    }

    [Fact]
    public void Without_a_data_directory_events_stay_in_memory()
    {
        var e = EventLog.Write("app-events", "activate_app");

        Assert.Null(EventLog.FilePath);
        Assert.Same(e, Assert.Single(EventLog.Events));
        Assert.Equal("activate_app", e.Data.GetProperty("event").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_warning_and_events_go_on_in_memory()
    {
        // A plain file where the data directory should be: nothing can be created inside it.
        var notADir = Path.Combine(DataDir, "blocked");
        File.WriteAllText(notADir, "");
        SdkHost.Configure(notADir);

        // Two writes, so that a warning repeated per event would show up in the count. FilePath is
        // null afterwards, as if no directory had been configured.
        EventLog.Write("publisher", "banner");
        EventLog.Write("publisher", "banner");

        Assert.Equal(2, EventLog.Events.Count);
        Assert.Single(Warnings);
        Assert.Null(EventLog.FilePath);
    }
}
