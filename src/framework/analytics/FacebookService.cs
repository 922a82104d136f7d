using System.Collections;
using Loom;
using Loom.Sdk;

namespace Tandemo;

/// <summary>
/// The game's door to the app-events SDK: initialises it when made (or reports the app activated when it already
/// runs) and sends the level-achieved app event. App events are sent only while the SDK is initialised.
/// </summary>
[Service(ServiceType.SINGLE)]
public class FacebookService : IService, IInitializer
{
    public const string LevelAchievedEvent = "fb_mobile_level_achieved";

    public FacebookService() => Init();

    /// <summary>Reports the app activated when the SDK runs; otherwise initialises it, reporting the result when it completes.</summary>
    public void Init()
    {
        if (AppEventsSdk.IsInitialized)
        {
            AppEventsSdk.ActivateApp();
            return;
        }
        AppEventsSdk.Init(OnInitComplete);
    }

    /// <summary>As <see cref="Init"/>, finishing when the SDK's initialisation has completed.</summary>
    public IEnumerator Initialize()
    {
        if (AppEventsSdk.IsInitialized)
        {
            AppEventsSdk.ActivateApp();
            yield break;
        }
        var done = false;
        AppEventsSdk.Init(() =>
        {
            OnInitComplete();
            done = true;
        });
        while (!done) yield return null;
    }

    /// <summary>Sends app event <paramref name="evtName"/> with <paramref name="sumValue"/> and <paramref name="parameters"/>; nothing while the SDK is not initialised.</summary>
    public void SendCustom(string evtName, Dictionary<string, object> parameters, float sumValue)
    {
        if (!AppEventsSdk.IsInitialized) return;
        AppEventsSdk.LogAppEvent(evtName, sumValue, parameters);
    }

    /// <summary>The level-achieved app event with "level" and "score", value to sum 1.</summary>
    public void LevelCompleted(int level, float score) =>
        SendCustom(LevelAchievedEvent, new Dictionary<string, object> { ["level"] = level, ["score"] = score }, 1);

    // The SDK calls this when its initialisation has completed, on the main thread.
    static void OnInitComplete()
    {
        if (AppEventsSdk.IsInitialized)
        {
            Log.Info("Facebook SDK init OK");
            AppEventsSdk.ActivateApp();
        }
        else
        {
            Log.Warning("Failed to Initialize the Facebook SDK");
        }
    }
}
