using System.Diagnostics.CodeAnalysis;
using Loom;

namespace Skywright;

/// <summary>
/// The shared asset through which components find the current rocket: the latest rocket that registered. The
/// reference does not keep the rocket alive, and a rocket that was destroyed is no longer found.
/// </summary>
public sealed class RocketDataSO : Asset
{
    readonly WeakReference<Rocket?> _rocket = new(null);

    /// <summary>Registers <paramref name="rocket"/> as the current rocket (null clears it).</summary>
    public void Set(Rocket? rocket) => _rocket.SetTarget(rocket);

    /// <summary>True, with the rocket, while a registered rocket is alive and not destroyed.</summary>
    public bool TryGet([MaybeNullWhen(false)] out Rocket rocket)
    {
        if (_rocket.TryGetTarget(out var r) && r != null && !r.IsDestroyed)
        {
            rocket = r;
            return true;
        }
        rocket = null;
        return false;
    }

    /// <summary>At unload: the asset forgets the rocket, so that a reload starts empty.</summary>
    protected override void OnDisable() => _rocket.SetTarget(null);
}
