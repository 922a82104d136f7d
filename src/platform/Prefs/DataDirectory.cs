namespace Loom;

/// <summary>Where the save file and logs live.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "SKYWRIGHT_DATA_DIR";
    const string AppFolder = "skywright";

    /// <summary>
    /// The data directory as a full path: <paramref name="commandLineDir"/> (the <c>--data-dir</c>
    /// argument) if given, else <c>$SKYWRIGHT_DATA_DIR</c>, else <c>$XDG_DATA_HOME/skywright</c>,
    /// else <c>$HOME/.local/share/skywright</c>. Empty values count as unset; a relative
    /// <c>XDG_DATA_HOME</c> is ignored, as the base-directory convention asks. Relative
    /// command-line and <c>SKYWRIGHT_DATA_DIR</c> paths are taken from the working directory.
    /// Null when none of them names a place (no <c>HOME</c>, or a relative one): the save must not land in
    /// whatever folder the game was started from, so the caller asks for <c>--data-dir</c>.
    /// </summary>
    public static string? Resolve(string? commandLineDir)
    {
        if (!string.IsNullOrEmpty(commandLineDir)) return Path.GetFullPath(commandLineDir);

        string? own = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.GetFullPath(Path.Combine(xdg, AppFolder));

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolder));
    }
}
