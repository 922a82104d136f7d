/*
 * Checks the order in which DataDirectory.Resolve looks for a data folder: the argument,
 * SKYWRIGHT_DATA_DIR, XDG_DATA_HOME, then HOME. Both tests set the real environment variables,
 * which the whole process shares, and put the former values back in a finally block.
 */
namespace Loom.Tests.Prefs;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Values are saved and restored by index, so saved[i] belongs to Variables[i].
    /// </summary>
    static readonly string[] Variables = ["SKYWRIGHT_DATA_DIR", "XDG_DATA_HOME", "HOME"];

    // argument, $SKYWRIGHT_DATA_DIR, $XDG_DATA_HOME, $HOME, expected (relative ones are from the working directory)
    public static TheoryData<string?, string?, string?, string?, string> Cases => new()
    {
        { "/cli", "/own", "/xdg", "/home/p", "/cli" },
        { "rel/cli", "/own", "/xdg", "/home/p", "rel/cli" },
        { null, "/own", "/xdg", "/home/p", "/own" },
        { "", "/own", "/xdg", "/home/p", "/own" },
        { null, "rel/own", null, "/home/p", "rel/own" },
        { null, null, "/xdg", "/home/p", "/xdg/skywright" },
        { null, null, "/xdg/", "/home/p", "/xdg/skywright" },
        { null, null, null, "/home/p", "/home/p/.local/share/skywright" },
        { null, null, "relative/xdg", "/home/p", "/home/p/.local/share/skywright" },
    };

    /// <summary>
    /// Null, empty and relative values of XDG_DATA_HOME and HOME all count as not named, and the
    /// result is then null. An explicit argument still works.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("relative/xdg", "relative/home")]
    public void WithoutAnyPlaceNamedThereIsNoDataDirectoryRatherThanTheWorkingFolder(string? xdg, string? home)
    {
        var saved = Variables.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable("SKYWRIGHT_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Null(DataDirectory.Resolve(null));
            Assert.Equal(Path.GetFullPath("/given"), DataDirectory.Resolve("/given"));
        }
        finally
        {
            // A variable that was not set was saved as null, and setting null removes it again.
            for (int i = 0; i < Variables.Length; i++) Environment.SetEnvironmentVariable(Variables[i], saved[i]);
        }
    }

    /// <summary>
    /// An empty argument counts as missing, so "" with /own gives /own. A relative argument or
    /// SKYWRIGHT_DATA_DIR is accepted, but a relative XDG_DATA_HOME is passed over in favour of
    /// HOME.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheArgumentWinsThenOurVariableThenXdgThenHome(string? argument, string? own, string? xdg, string? home, string expected)
    {
        var saved = Variables.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable("SKYWRIGHT_DATA_DIR", own);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            // GetFullPath makes relative expectations absolute from the working directory, as
            // Resolve must do.
            Assert.Equal(Path.GetFullPath(expected), DataDirectory.Resolve(argument));
        }
        finally
        {
            for (int i = 0; i < Variables.Length; i++) Environment.SetEnvironmentVariable(Variables[i], saved[i]);
        }
    }
}
