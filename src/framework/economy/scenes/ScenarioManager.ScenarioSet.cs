using Loom;

namespace Tandemo;

public partial class ScenarioManager
{
    /// <summary>One scenery and its icon.</summary>
    public struct ScenarioSet
    {
        /// <summary>The scene object holding the scenery.</summary>
        public SceneObject? scenario;
        public Sprite? icon;
    }
}
