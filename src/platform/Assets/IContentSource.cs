namespace Loom;

/// <summary>
/// Where scenes, assets and templates come from: the authored content files, or fixtures built in code.
/// The engine asks it what a scene needs, creates those assets through it and has it build the scene's objects.
/// </summary>
public interface IContentSource
{
    /// <summary>Scene names in list order; a scene's number is its position here.</summary>
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>Every asset path the scene needs, directly or through templates and other assets.</summary>
    IReadOnlyCollection<string> SceneDependencies(string scene);

    /// <summary>Every asset path the asset needs (itself excluded), directly or indirectly.</summary>
    IReadOnlyCollection<string> AssetDependencies(string path);

    bool HasAsset(string path);

    /// <summary>Creates the asset's instance with its authored fields set; the engine enables it afterwards.</summary>
    Asset CreateAsset(string path, AssetStore store);

    /// <summary>Builds the scene's root objects, detached, with every field set; the engine attaches and wakes them.</summary>
    IReadOnlyList<SceneObject> BuildScene(string scene, AssetStore store);
}
