namespace Tandemo;

/// <summary>
/// Any channel seen only as "it was raised", whatever it carries: for listeners that care that something
/// happened, not what (a lesson step that waits for a build, a merge). Raised subscribers run after every
/// other subscriber and the authored list of the dispatch.
/// </summary>
public interface IRaisedSignal
{
    void SubscribeRaised(Action action);
    /// <summary>Removes the last subscription equal to <paramref name="action"/>; nothing if there is none.</summary>
    void UnsubscribeRaised(Action action);
}
