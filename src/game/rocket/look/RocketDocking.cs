using Loom;

namespace Skywright;

/// <summary>
/// Shows the built rocket as one piece. The assembly takes its parts from the grid as they stand, a cell apart, so
/// a part's hook hangs below the dock point of the part above it. Before the rocket's first frame this moves the
/// pictures of each part (the part object's children other than its hook and dock point) up until every hook meets
/// the dock point above it; parts beside the middle column move with the middle part at their height. The parts,
/// their points and their colliders stay where the assembly put them, so nothing the flight computes changes.
/// </summary>
public sealed class RocketDocking : Component
{
    readonly List<Part> _parts = new();
    readonly List<Part> _column = new();
    readonly Dictionary<Part, float> _shifts = new();

    /// <summary>World units the part's picture was moved up along the rocket (0 for a part not moved).</summary>
    public float ShiftOf(Part part) => _shifts.TryGetValue(part, out var s) ? s : 0f;

    /// <summary>Before the rocket's first frame, once its parts are attached and it stands upright.</summary>
    protected override void Start() => CloseUp();

    /// <summary>Closes the gaps between the rocket's parts in their pictures. Nothing happens to a rocket without a hab.</summary>
    public void CloseUp()
    {
        var rocket = GetComponent<Rocket>();
        var hab = rocket?.hab;
        if (hab == null) return;
        _parts.Clear();
        Owner.GetComponentsInChildren(_parts);
        // Built upright from the grid: its columns run along world x, its rows along world y.
        var up = Vec3.UnitY;
        var right = Vec3.UnitX;
        var middle = Vec3.Dot(hab.Transform.Position, right);

        // The middle column from the hab down, top first.
        _column.Clear();
        foreach (var p in _parts)
            if (MathF.Abs(Vec3.Dot(p.Transform.Position, right) - middle) < 0.05f) _column.Add(p);
        _column.Sort((a, b) => Vec3.Dot(b.Transform.Position, up).CompareTo(Vec3.Dot(a.Transform.Position, up)));

        var shift = 0f;
        Part? above = null;
        foreach (var p in _column)
        {
            if (above != null)
            {
                var gap = Vec3.Dot(above.DockPointPosition, up) - Vec3.Dot(p.HookPointPosition, up);
                if (gap > 0f) shift += gap;
            }
            above = p;
            if (shift > 0f) MovePicture(p, up * shift);
            // The side parts at this part's height hang with it.
            var height = Vec3.Dot(p.Transform.Position, up);
            foreach (var side in _parts)
                if (side != p && !_column.Contains(side) && MathF.Abs(Vec3.Dot(side.Transform.Position, up) - height) < 0.05f && shift > 0f)
                    MovePicture(side, up * shift);
        }
        _parts.Clear();
        _column.Clear();
    }

    void MovePicture(Part part, Vec3 by)
    {
        _shifts[part] = by.Length();
        var t = part.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child == part.HookTransform || child == part.DockTransform) continue;
            child.Position += by;
        }
    }
}
