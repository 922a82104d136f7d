using Loom;

namespace Tandemo;

public partial class ConfigMenuView
{
    /// <summary>The pair of buttons of one switch; exactly one of them is shown.</summary>
    public struct ButtonSwitcher
    {
        /// <summary>The button that switches the feature on.</summary>
        [Authored] public SceneObject? on;
        /// <summary>The button that switches the feature off.</summary>
        [Authored] public SceneObject? off;

        /// <summary>With the feature on (<paramref name="flag"/> true) shows <see cref="off"/>, else <see cref="on"/>.</summary>
        public readonly void SetActive(bool flag)
        {
            on?.SetActive(!flag);
            off?.SetActive(flag);
        }
    }
}
