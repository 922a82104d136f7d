namespace Loom.Tests.Data;

/// <summary>Where the content fixtures of these tests are copied to.</summary>
static class DataFixtures
{
    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", name);
}
