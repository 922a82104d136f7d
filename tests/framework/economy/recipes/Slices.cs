using Loom;

namespace Tandemo.Tests.Recipes;

/// <summary>Slice templates built in code: a root with a <see cref="LevelSlice"/> whose edge child sits <c>length</c> along +z.</summary>
public static class Slices
{
    public static Template Slice(string name, float length, Vec3 at = default, Action<SceneObject>? extra = null) =>
        Template.FromBuilder(name, () =>
        {
            var root = SceneObject.CreateDetached(name);
            root.Transform.LocalPosition = at;
            var edge = SceneObject.CreateDetached("Edge");
            edge.Transform.SetParent(root.Transform, false);
            edge.Transform.LocalPosition = new Vec3(0, 0, length);
            root.AddComponent<LevelSlice>().Set("edge", edge.Transform);
            extra?.Invoke(root);
            return root;
        });

    /// <summary>A start ground with a spawn marker child at (0, 1, 2) of its root.</summary>
    public static Template StartGround(string name, float length, Vec3 at = default) =>
        Slice(name, length, at, root =>
        {
            var spawn = SceneObject.CreateDetached("Spawn");
            spawn.Transform.SetParent(root.Transform, false);
            spawn.Transform.LocalPosition = new Vec3(0, 1, 2);
            spawn.AddComponent<PlayerSpawner>().Set("spawner", spawn.Transform);
        });

    /// <summary>A multiplier piece; authored as winning, so a recipe must clear all but the last.</summary>
    public static Template MultiplierPiece(MultiplierServiceSO service, float length = 1f) =>
        Slice("Multiplier", length, default, root => root.AddComponent<Multiplier>()
            .Set("_multiplierService", service).Set("winOnTouch", true));

    /// <summary>The pieces placed under the built level, in order.</summary>
    public static List<SceneObject> Pieces(ILevel level) => level.LevelActor.Transform.Children.Select(c => c.Owner).ToList();
}
