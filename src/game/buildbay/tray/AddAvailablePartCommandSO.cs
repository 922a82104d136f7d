using Loom;
using Tandemo;

namespace Skywright;

/// <summary>Adds one of a card to the stock (wired to the channel that announces a newly obtained card).</summary>
public sealed class AddAvailablePartCommandSO : CommandWithDataSO<PartCardEventData>
{
    [Authored] AvailablePartsServiceSO _availablePartsService = null!;

    [Callable]
    public override void Execute(PartCardEventData data) => _availablePartsService.Add(data.partCard);
}
