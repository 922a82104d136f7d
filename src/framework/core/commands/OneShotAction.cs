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
    /// <summary>
    /// Preference-store key where what the reaction gives is saved (the stock, the balance); empty for none. When
    /// the saved flag cannot be read as a number, the reaction counts as done exactly when this key is saved, so
    /// a damaged flag never hands out the starting stock or gift a second time over what the player has.
    /// </summary>
    [Authored] string doneWhenSaved = "";
    [Authored] WiredEvent? onShow = new();

    /// <summary>Each time the component is enabled.</summary>
    protected override void OnEnable()
    {
        var evidentlyDone = doneWhenSaved.Length > 0 && Prefs.HasKey(doneWhenSaved) ? 1 : 0;
        if (Prefs.GetInt(key, 0, int.MinValue, int.MaxValue, unreadable: evidentlyDone) != 0)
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
