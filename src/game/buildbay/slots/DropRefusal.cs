namespace Skywright;

/// <summary>Why a grid of slots refuses a dropped unit, in the terms the player is told; <see cref="None"/> when it fits.</summary>
public enum DropRefusal
{
    /// <summary>The unit fits: it would be placed.</summary>
    None,
    /// <summary>A cell the unit would take lies in a row not bought yet.</summary>
    RowLocked,
    /// <summary>A cell the unit would take is full.</summary>
    CellTaken,
    /// <summary>The cell has nothing above it that a part can hang from.</summary>
    NothingBelow,
    /// <summary>A stackable part onto a cell whose top is stackable too.</summary>
    StackOnStack,
    /// <summary>Part of the unit would lie outside the grid.</summary>
    OffGrid,
    /// <summary>The grid takes one kind of part at a time and holds another.</summary>
    NotAMatch,
    /// <summary>The unit was let go over its own full cell: it goes back to the tray (a tap on a placed unit).</summary>
    BackToTray,
    /// <summary>The grid takes one kind of part at a time and the unit itself holds parts of several kinds (a twin tank with its bracket).</summary>
    MixedUnit,
}
