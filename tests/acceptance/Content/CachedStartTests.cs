using System.Text.Json;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>A start over the shipped content from the data directory's content cache plays exactly as a start that parsed every file.</summary>
public sealed class CachedStartTests : ShippedContentTest
{
    readonly string _warm = RepoContent.NewDataDirectory();

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_warm, true); } catch (IOException) { }
    }

    [Fact]
    public void A_scenario_started_from_the_cache_reports_what_it_reports_after_a_full_parse()
    {
        const string Scenario = "first-rocket-no-input.yaml";
        var (coldCode, cold, _) = Play(Scenario);
        var cacheFolder = Path.Combine(_data, ContentFolder.CacheFolder);
        var cacheFile = Assert.Single(Directory.GetFiles(cacheFolder));

        // The same start in a fresh data directory that holds only the cache the first run left.
        var warmCache = Directory.CreateDirectory(Path.Combine(_warm, ContentFolder.CacheFolder)).FullName;
        var copied = Path.Combine(warmCache, Path.GetFileName(cacheFile));
        File.Copy(cacheFile, copied);
        var written = File.GetLastWriteTimeUtc(copied);
        var stdout = new StringWriter();
        Tandemo.ServiceContainer.ResetForTests();
        Loom.HapticsDevice.Reset();
        var warmCode = new Launcher(stdout, new StringWriter()).Run(
            ["--headless", "--strict", "--content", RepoContent.Directory, "--data-dir", _warm, "--script", ScenarioPath(Scenario)]);

        Assert.Equal((0, 0), (coldCode, warmCode));
        Assert.Equal(JsonSerializer.Serialize(cold), JsonSerializer.Serialize(JsonDocument.Parse(stdout.ToString()).RootElement));
        // Every file came from the cache: nothing changed, so nothing was written.
        Assert.Equal(written, File.GetLastWriteTimeUtc(copied));
    }
}
