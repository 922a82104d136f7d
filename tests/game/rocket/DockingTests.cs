using Loom;
using Skywright.Tests;

namespace Skywright.RocketTests;

/// <summary>The built rocket drawn as one piece: its parts' pictures closed up, the parts themselves left alone.</summary>
public sealed class DockingTests : AssemblyFixture
{
    // Gives a placed part a hook and a dock point 0.4 above and below its centre (a 0.2 gap to the next cell, as the
    // grid's spacing leaves) and a picture child.
    static (Transform hook, Transform dock, Transform picture) Points(Part part)
    {
        var hook = Child(part.Owner, "Hook", new Vec3(0, 0.4f, 0)).Transform;
        var dock = Child(part.Owner, "Dock", new Vec3(0, -0.4f, 0)).Transform;
        var picture = Child(part.Owner, "Body", Vec3.Zero).Transform;
        part.Set("_dockHook", hook).Set("_dockPoint", dock);
        return (hook, dock, picture);
    }

    [Fact]
    public void Pictures_close_up_down_the_middle_column_and_side_parts_move_with_their_row_while_the_parts_stay()
    {
        Bay(2, 3);
        var parts = Place("H .", "T J+T", "E .");
        var hab = Points(parts[(0, 0)][0]);
        var tank = Points(parts[(0, 1)][0]);
        var side = Points(parts[(1, 1)][1]);
        var engine = Points(parts[(0, 2)][0]);
        Creator.Create();
        var root = Created.Single();
        var before = new[] { tank.hook, tank.dock, engine.hook, engine.dock }.Select(t => t.Position).ToArray();
        var partsBefore = parts.Values.SelectMany(p => p).Select(p => p.Transform.Position).ToArray();

        root.AddComponent<RocketDocking>().CloseUp();

        // Each picture moves up by the gaps above it: 0.2 for the tank (and the tank beside it), 0.4 for the engine.
        Assert.Equal(0f, hab.picture.Position.Y, 4);
        Assert.Equal(-1f + 0.2f, tank.picture.Position.Y, 4);
        Assert.Equal(-1f + 0.2f, side.picture.Position.Y, 4);
        Assert.Equal(-2f + 0.4f, engine.picture.Position.Y, 4);
        // The tank's picture now hangs from the hab's dock point: its top (hook + shift) meets it.
        Assert.Equal(hab.dock.Position.Y, tank.hook.Position.Y + 0.2f, 4);
        // What the flight computes with does not move.
        Assert.Equal(before, new[] { tank.hook, tank.dock, engine.hook, engine.dock }.Select(t => t.Position).ToArray());
        Assert.Equal(partsBefore, parts.Values.SelectMany(p => p).Select(p => p.Transform.Position).ToArray());
        Assert.Equal(0.4f, root.GetComponent<RocketDocking>()!.ShiftOf(parts[(0, 2)][0]), 4);
    }
}
