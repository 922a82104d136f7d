using Loom;

namespace Skywright.Acceptance;

/// <summary>Saves draws of the seeded random stream at start and on every frame.</summary>
public sealed class Dice : Component
{
    protected override void Start()
    {
        Prefs.SetInt("roll", Rand.Range(0, 1_000_000));
        Prefs.SetString("name", "dice " + Rand.Range(0, 100));
    }

    protected override void Update() => Prefs.SetFloat("last", Rand.Value);
}
