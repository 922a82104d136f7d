/*
 * Builds placeable units in code and checks what a Draggable reports and passes on: its check
 * point, its item count, the drag calls its parts receive and the enabled state of its collider.
 * MakeUnit assembles a unit detached, with the collider and the parts in place before the
 * Draggable is added, and attaches it last. The hooks it puts on the parts write to one shared
 * recorder, whose log shows which calls arrived and in what order.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>The placeable unit: its check point, the forwarding of drag calls to its parts, and pinning.</summary>
public sealed class DraggableTests : GameTest
{
    readonly Recorder _rec = new();

    /// <summary>A unit at <paramref name="position"/> with a box collider and one part per item offset, each part a child.</summary>
    Draggable MakeUnit(Vec3 position, Vec3 checkOffset, params Vec2i[] offsets)
    {
        var root = Detached("Unit");
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>();
        var items = new Draggable.GridItemPositionSet[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            // The part's local y is the negated row, while the check point adds the row to y:
            // offset (1, 2) puts the part at (1, -2) but moves the check point by (1, 2).
            var part = Child(root, $"Part{i}", new Vec3(offsets[i].X, -offsets[i].Y, 0)).AddComponent<Part>();
            _rec.Hook(part.Wired("_onSelected"), $"select{i}");
            _rec.Hook(part.Wired("_onStartDrag"), $"start{i}");
            _rec.Hook(part.Wired("_onEndDrag"), $"end{i}");
            items[i] = new Draggable.GridItemPositionSet { gridPosition = offsets[i], part = part };
        }
        var unit = root.AddComponent<Draggable>();
        unit.Set("_items", items).Set("_checkPositionOffset", checkOffset);
        Attach(root);
        return unit;
    }

    [Theory]
    [InlineData(0, 0, 1, 2, 3)]
    [InlineData(1, 2, 2, 4, 3)]
    [InlineData(-1, 0, 0, 2, 3)]
    public void The_check_point_is_the_position_plus_the_check_offset_plus_the_first_item_offset(int col, int row, float x, float y, float z)
    {
        // The second item at (5, 5) must leave no trace: a single point comes back, built from the
        // first item alone.
        var unit = MakeUnit(new Vec3(1, 2, 3), new Vec3(0, 0, 0), new Vec2i(col, row), new Vec2i(5, 5));
        var points = unit.CheckPoints;
        Assert.Equal(new[] { new Vec3(x, y, z) }, points);

        unit.Set("_checkPositionOffset", new Vec3(0.5f, -1, 2));
        unit.Transform.Position = new Vec3(10, 0, 0);
        // A second read returns the same array with new contents, so a caller that keeps the
        // reference sees its values change. With offset (1, 2) the point is now (11.5, 1, 2).
        Assert.Same(points, unit.CheckPoints);
        Assert.Equal(new Vec3(10.5f + col, -1 + row, 2), points[0]);
    }

    [Fact]
    public void A_unit_without_items_checks_at_its_position_plus_the_offset()
    {
        var unit = MakeUnit(new Vec3(1, 1, 1), new Vec3(0, 1, 0));
        Assert.Equal(new[] { new Vec3(1, 2, 1) }, unit.CheckPoints);
        Assert.Equal(0, unit.Count);
    }

    [Fact]
    public void Drag_calls_reach_the_parts_found_at_creation_in_scene_order()
    {
        var unit = MakeUnit(Vec3.Zero, Vec3.Zero, new Vec2i(0, 0), new Vec2i(1, 0));
        var lateObject = new SceneObject("Late"); // added after creation: not told
        lateObject.Transform.SetParent(unit.Transform, false);
        var late = lateObject.AddComponent<Part>();
        _rec.Hook(late.Wired("_onSelected"), "late");

        unit.Select();
        unit.StartDrag();
        unit.Release();
        // Release is the call that raises the parts' end-drag event.
        Assert.Equal(new[] { "select0", "select1", "start0", "start1", "end0", "end1" }, _rec.Log);
        Assert.Equal(2, unit.Count);
        Assert.Same(unit.Owner.Transform.GetChild(0).Owner.GetComponent<Part>(), unit.Items[0].part);
    }

    [Fact]
    public void Pinning_switches_the_unit_collider()
    {
        var unit = MakeUnit(Vec3.Zero, Vec3.Zero, new Vec2i(0, 0));
        var collider = unit.Owner.GetComponent<BoxCollider>()!;
        unit.CanBeDraggable(false);
        Assert.False(collider.Enabled);
        unit.CanBeDraggable(true);
        Assert.True(collider.Enabled);

        var bare = Spawn<Draggable>(); // no collider: nothing to switch
        // Passes when the call returns without throwing.
        bare.CanBeDraggable(false);
    }

    [Fact]
    public void A_new_item_cell_is_neither_stackable_nor_closed_below()
    {
        var item = new Draggable.GridItemPositionSet();
        Assert.False(item.stackable);
        Assert.True(item.canDockBellow);
    }
}
