using Loom;

namespace Tandemo;

public partial class ConfigMenuView
{
    /// <summary>The pair of buttons of one switch; exactly one of them is shown.</summary>
    public struct ButtonSwitcher
    {
        /// <summary>The button that switches the feature on.</summary>
        [Authored] public Button? on;
        /// <summary>The button that switches the feature off.</summary>
        [Authored] public Button? off;

        /// <summary>With the feature on (<paramref name="flag"/> true) shows <see cref="off"/>'s object, else <see cref="on"/>'s.</summary>
        public readonly void SetActive(bool flag)
        {
            on?.Owner.SetActive(!flag);
            off?.Owner.SetActive(flag);
        }
    }
}
