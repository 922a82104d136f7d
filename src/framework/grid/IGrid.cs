namespace Tandemo;

/// <summary>A grid of columns and rows addressed by coordinates or by the flat index x + y × columns.</summary>
public interface IGrid
{
    GridCross GetCross(GridPosition position);
    GridPosition GetPosition(int flattedPosition);
    GridPosition GetPosition(int x, int y);
}
