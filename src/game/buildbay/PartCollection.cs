namespace Skywright;

/// <summary>
/// Up to seven parts in fixed positions 0 to 6, filled in order; a value type, so handing it out allocates
/// nothing. Parts beyond the seventh are not taken.
/// </summary>
public struct PartCollection
{
    /// <summary>Number of positions.</summary>
    public const int Capacity = 7;

    Part? _p0, _p1, _p2, _p3, _p4, _p5, _p6;
    int _cursor;

    /// <summary>Takes the parts of <paramref name="parts"/> in order, up to seven.</summary>
    public PartCollection(IReadOnlyList<Part> parts)
    {
        this = default;
        var n = Math.Min(parts.Count, Capacity);
        for (var i = 0; i < n; i++) Add(parts[i]);
    }

    /// <summary>Number of parts held.</summary>
    public readonly int Count => _cursor;

    /// <summary>Stores <paramref name="part"/> at the next free position; a full collection keeps its seven parts.</summary>
    public void Add(Part part)
    {
        if (_cursor >= Capacity) return;
        switch (_cursor)
        {
            case 0: _p0 = part; break;
            case 1: _p1 = part; break;
            case 2: _p2 = part; break;
            case 3: _p3 = part; break;
            case 4: _p4 = part; break;
            case 5: _p5 = part; break;
            default: _p6 = part; break;
        }
        _cursor++;
    }

    /// <summary>The part at position 0 to 6 (null while that position is free); any other index is out of range.</summary>
    public readonly Part? this[int index] => index switch
    {
        0 => _p0,
        1 => _p1,
        2 => _p2,
        3 => _p3,
        4 => _p4,
        5 => _p5,
        6 => _p6,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a part collection has positions 0 to 6"),
    };
}
