using Loom.Sdk;

namespace Skywright;

/// <summary>Sends one generic event through the publisher SDK's analytics access, shared by the asset and the service.</summary>
internal static class PelloraGenericEvent
{
    /// <summary>
    /// Creates the event named <paramref name="eventName"/>, sets element i of each array as parameter i of its
    /// type (integers, then texts, floats and booleans; an absent array adds nothing), adds it and closes it at once
    /// with the key the SDK returned. Nothing when the SDK offers no analytics access.
    /// </summary>
    public static void Send(string eventName, int[]? ints, string[]? strings, float[]? floats, bool[]? bools)
    {
        var analytics = PublisherSdk.Analytics;
        if (analytics == null) return;
        var e = analytics.CreateEvent();
        e.SetEventName(eventName);
        if (ints != null) for (var i = 0; i < ints.Length; i++) e.SetIntParam(i, ints[i]);
        if (strings != null) for (var i = 0; i < strings.Length; i++) e.SetStringParam(i, strings[i]);
        if (floats != null) for (var i = 0; i < floats.Length; i++) e.SetFloatParam(i, floats[i]);
        if (bools != null) for (var i = 0; i < bools.Length; i++) e.SetBoolParam(i, bools[i]);
        var key = analytics.AddEventWithKey(e);
        analytics.CloseEventWithKey(key);
    }
}
