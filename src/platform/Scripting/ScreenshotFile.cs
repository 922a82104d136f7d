namespace Loom;

/// <summary>
/// Where a script's <c>screenshot:</c> step may write: a PNG inside the script's own folder (a relative name is taken
/// from there) or inside the data directory, never elsewhere and never through a symbolic link, so that a script
/// handed to the game cannot overwrite or create files anywhere the user can write.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>The full path to write, or null with the reason in <paramref name="refusal"/>.</summary>
    public static string? Resolve(string file, string scriptDirectory, string? dataDirectory, out string? refusal)
    {
        refusal = null;
        var path = Path.GetFullPath(Path.IsPathRooted(file) ? file : Path.Combine(scriptDirectory, file));
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            refusal = $"screenshot '{file}' is not a .png file";
            return null;
        }
        var inside = ContentFile.IsInside(scriptDirectory, path) || (dataDirectory != null && ContentFile.IsInside(dataDirectory, path));
        if (!inside)
        {
            refusal = $"screenshot '{file}' lies outside the script's folder and the data directory";
            return null;
        }
        if (new FileInfo(path).LinkTarget != null)
        {
            refusal = $"screenshot '{file}' is a symbolic link; it is not written through";
            return null;
        }
        return path;
    }
}
