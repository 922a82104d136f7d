using Loom;

namespace Tandemo;

/// <summary>Raises a text channel from an authored call.</summary>
public sealed class StringEventTrigger : EventTriggerWithData<string, StringWiredEvent, StringEventWithDataSO>
{
    [Authored] StringEventWithDataSO eventToFire = null!;

    /// <summary>Raises <see cref="eventToFire"/> with <paramref name="data"/>.</summary>
    public override void Send(string data) => eventToFire.Dispatch(data);
}
