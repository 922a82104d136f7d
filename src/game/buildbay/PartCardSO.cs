using System.Runtime.CompilerServices;
using Loom;

namespace Skywright;

/// <summary>
/// The data behind one card of the tray: one kind and level of part, and the unit created when the card is played.
/// Cards are told apart by their identity code: two cards with the same code are the same card under
/// <see cref="Equals(PartCardSO?)"/>, <c>==</c> and the hash, while <see cref="Equals(object?)"/> holds only for
/// the very same object. The code is computed when the card is loaded, from its name and its identity (its path
/// in content, or the object itself for cards made in code), so it stays the same each time the card is loaded.
/// </summary>
public sealed class PartCardSO : Asset, IEquatable<PartCardSO>
{
    [Authored(Min = 1, Max = 1000)] int _level = 1;
    /// <summary>The unit template created when the card is played.</summary>
    [Authored] Draggable _partBlueprint = null!;
    int _hashCode;

    public int Level => _level;
    public Draggable DraggablePartBlueprint => _partBlueprint;

    /// <summary>The identity code lookups compare.</summary>
    public int IdentityCode
    {
        get
        {
            if (_hashCode == 0) _hashCode = ComputeIdentityCode();
            return _hashCode;
        }
    }

    /// <summary>At load: the identity code is computed from the card's name and identity.</summary>
    protected override void OnEnable() => _hashCode = ComputeIdentityCode();

    public bool Equals(PartCardSO? other) => other is not null && IdentityCode == other.IdentityCode;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => IdentityCode;

    public static bool operator ==(PartCardSO? a, PartCardSO? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(PartCardSO? a, PartCardSO? b) => !(a == b);

    // name hash + identity hash × (−1521134295) + (−1949051332), wrapping. The string hashes are stable across
    // runs (the runtime's own string hash is seeded per process).
    int ComputeIdentityCode()
    {
        var nameHash = StableHash(Name);
        var identityHash = string.IsNullOrEmpty(Path) ? RuntimeHelpers.GetHashCode(this) : StableHash(Path);
        return unchecked(nameHash + identityHash * -1521134295 + -1949051332);
    }

    // FNV-1a over the UTF-16 code units.
    static int StableHash(string text)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in text) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
