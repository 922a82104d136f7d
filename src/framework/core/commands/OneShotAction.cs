using Loom;

namespace Tandemo;

/// <summary>
/// Runs its authored list once per installation: when enabled with a non-zero value stored under
/// <see cref="key"/> it destroys its object instead; otherwise it runs <see cref="onShow"/> and stores 1.
/// </summary>
public class OneShotAction : Component
{
    /// <summary>Preference-store key of the flag (integer, 0 or missing: not run yet).</summary>
    [Authored, RequiredField] string key = "";
    [Authored] WiredEvent? onShow = new();

    /// <summary>Each time the component is enabled.</summary>
    protected override void OnEnable()
    {
        if (Prefs.GetInt(key, 0) != 0)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        onShow?.Invoke();
        Prefs.SetInt(key, 1);
    }

    /// <summary>Stores 0 under the key, so the reaction runs again the next time the component is enabled.</summary>
    public void ResetKey() => Prefs.SetInt(key, 0);
}
