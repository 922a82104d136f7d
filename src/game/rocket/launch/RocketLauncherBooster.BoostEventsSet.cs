using Loom;

namespace Skywright;

public sealed partial class RocketLauncherBooster
{
    /// <summary>The reactions to one numbered shot.</summary>
    public sealed class BoostEventsSet
    {
        /// <summary>The shot hit its target.</summary>
        [Authored] public WiredEvent _onRight = new();
        /// <summary>The shot missed its target.</summary>
        [Authored] public WiredEvent _onFail = new();
    }
}
