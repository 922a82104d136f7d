using Loom;
namespace Tandemo;

/// <summary>The settings menu's haptics switch.</summary>
public class SetHapticsActiveAction : Loom.Component
{
    /// <summary>Switches haptics on when <paramref name="active"/> is true, off otherwise, and stores the choice.</summary>
    [Callable]
    public void Execute(bool active) => ServiceContainer.Instance.GetSingle<Haptics>().SetActive(active);
}
