using Loom;

namespace Skywright;

/// <summary>
/// Resets the stock to the starting set: <see cref="Setup"/> (wired in content) empties the stock, then adds one
/// card per entry of <see cref="_availables"/>. It resets whatever the player owns, so content runs it once,
/// before the stock is first used (for example behind a one-shot action), not at every start.
/// </summary>
public sealed class SetupInitialAvailableParts : Component
{
    [Authored] AvailablePartsServiceSO _availablePartsService = null!;
    /// <summary>The starting stock, one card per entry; repeats give more of a card.</summary>
    [Authored] PartCardSO[] _availables = Array.Empty<PartCardSO>();

    [Callable]
    public void Setup()
    {
        _availablePartsService.Initialize();
        foreach (var card in _availables) _availablePartsService.Add(card);
    }
}
