namespace Loom;

/// <summary>The resource store: authored assets loaded by path while the game runs.</summary>
public static class Resources
{
    /// <summary>The asset at <paramref name="path"/> (under content/assets, without extension), or null when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : Asset => Engine.Require.Assets.Load<T>(path);
}
