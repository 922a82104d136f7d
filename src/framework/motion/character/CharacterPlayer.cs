namespace Tandemo;

/// <summary>A <see cref="GenericPlayer"/> with the stock reactions, for scenes that need nothing more.</summary>
public sealed class CharacterPlayer : GenericPlayer
{
}
