using Loom;

namespace Skywright;

/// <summary>
/// What the build bay tells the player about a drop, in the player's words: one short text per
/// <see cref="DropRefusal"/>, read by the drop preview (beside the cells while a unit is carried) and by the
/// message shown when a drop is refused. An empty text says nothing.
/// </summary>
public sealed class DropReasonsSO : Asset
{
    /// <summary>A cell in a row not bought yet.</summary>
    [Authored] string _rowLocked = "";
    /// <summary>A full cell.</summary>
    [Authored] string _cellTaken = "";
    /// <summary>Nothing above the cell to hang from.</summary>
    [Authored] string _nothingBelow = "";
    /// <summary>A stackable part onto another stackable part.</summary>
    [Authored] string _stackOnStack = "";
    /// <summary>Part of the unit outside the grid.</summary>
    [Authored] string _offGrid = "";
    /// <summary>The merge area holds another kind of part.</summary>
    [Authored] string _notAMatch = "";
    /// <summary>A placed unit let go over its own cell (a tap that returns it to the tray).</summary>
    [Authored] string _backToTray = "";
    /// <summary>A unit of several kinds of part carried to a grid that takes one kind (the merge area).</summary>
    [Authored] string _mixedUnit = "";

    /// <summary>The text for a refusal; empty for <see cref="DropRefusal.None"/> and for reasons left unsaid.</summary>
    public string Text(DropRefusal refusal) => refusal switch
    {
        DropRefusal.RowLocked => _rowLocked,
        DropRefusal.CellTaken => _cellTaken,
        DropRefusal.NothingBelow => _nothingBelow,
        DropRefusal.StackOnStack => _stackOnStack,
        DropRefusal.OffGrid => _offGrid,
        DropRefusal.NotAMatch => _notAMatch,
        DropRefusal.BackToTray => _backToTray,
        DropRefusal.MixedUnit => _mixedUnit,
        _ => "",
    };
}
