using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>
/// Remembers the A/B test and variant the analytics SDK assigned (preference store, "_TEST_ID" and
/// "_TEST_VARIANT"), so a player keeps the last assignment also in runs where the remote configuration has not
/// arrived yet; answers membership and reads remote values as numbers.
/// </summary>
[Service(ServiceType.SINGLE)]
public class ABTestService : IService
{
    public const string AB_TEST_KEY = "_TEST_ID";
    public const string AB_VARIANT_KEY = "_TEST_VARIANT";

    readonly GameAnalyticsService gaService;

    public ABTestService() => gaService = ServiceContainer.Instance.GetSingle<GameAnalyticsService>();

    /// <summary>The test id last stored; empty when none.</summary>
    public string ABTestID
    {
        get => Prefs.GetString(AB_TEST_KEY, "");
        private set => Prefs.SetString(AB_TEST_KEY, value ?? "");
    }

    /// <summary>The variant last stored; empty when none.</summary>
    public string ABVariant
    {
        get => Prefs.GetString(AB_VARIANT_KEY, "");
        private set => Prefs.SetString(AB_VARIANT_KEY, value ?? "");
    }

    /// <summary>
    /// Stores the SDK's assignment when its remote configuration has arrived, then tells whether the stored test and
    /// variant are exactly <paramref name="testId"/> and <paramref name="variant"/> (case-sensitive).
    /// </summary>
    public bool BelongsTo(string testId, string variant)
    {
        if (gaService.RemoteConfigAreReady)
        {
            ABTestID = gaService.GetABTestID();
            ABVariant = gaService.GetABVariant();
        }
        return string.Equals(testId, ABTestID, StringComparison.Ordinal)
            && string.Equals(variant, ABVariant, StringComparison.Ordinal);
    }

    /// <summary>
    /// The remote value of <paramref name="config"/> read as a decimal number with '.' as the decimal point, whatever
    /// the machine's language; false and 0 when there is no such value or it is not a finite number.
    /// </summary>
    public bool TryGetFloatConfig(string config, out float value)
    {
        var text = gaService.GetRemoteConfig(config);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }
}
