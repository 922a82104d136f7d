/*
 * Checks the geometric primitives Ray, Bounds and Plane against cases small enough to work out by
 * hand. Ray normalizes its direction, so the distances that Bounds.IntersectRay and Plane.Raycast
 * return are true lengths along the ray. The edge cases fix what counts as a hit: touching faces,
 * a start inside the box, a grazing ray, a plane behind the origin and a parallel ray.
 */
using static Loom.Tests.Maths.MathAssert;

namespace Loom.Tests.Maths;

public class GeometryTests
{
    /// <summary>
    /// The second argument is the full size, not the half size, so this box runs from −1 to 1 on
    /// each axis.
    /// </summary>
    static readonly Bounds UnitBox = new(V(0, 0, 0), V(2, 2, 2));

    [Fact]
    public void Ray_normalizes_its_direction()
    {
        var ray = new Ray(V(1, 0, 0), V(0, 0, 5));
        Assert.Equal(V(0, 0, 1), ray.Direction);
        Assert.Equal(V(1, 0, 3), ray.GetPoint(3));
    }

    [Fact]
    public void Bounds_corners_containment_and_overlap()
    {
        var b = new Bounds(V(1, 2, 3), V(2, 4, 6));
        Assert.Equal(V(0, 0, 0), b.Min);
        Assert.Equal(V(2, 4, 6), b.Max);
        Assert.Equal(V(1, 2, 3), b.Extents);
        Assert.True(b.Contains(V(2, 4, 6)));
        Assert.False(b.Contains(V(2.01f, 1, 1)));

        Assert.True(UnitBox.Intersects(new Bounds(V(2, 0, 0), V(2, 2, 2))));   // touching faces
        // A centre at 2.1 with size 2 starts at x = 1.1, past this box's face at 1.
        Assert.False(UnitBox.Intersects(new Bounds(V(2.1f, 0, 0), V(2, 2, 2))));
        Assert.True(UnitBox.Intersects(new Bounds(V(0, 0, 0), V(0.1f, 0.1f, 0.1f))));
    }

    [Fact]
    public void Encapsulate_grows_to_cover()
    {
        var b = UnitBox;
        b.Encapsulate(V(3, 0, 0));
        Assert.Equal(V(-1, -1, -1), b.Min);
        Assert.Equal(V(3, 1, 1), b.Max);
        b.Encapsulate(new Bounds(V(0, -5, 0), V(1, 1, 1)));
        // The added box is centred at y = −5 with size 1, so its lower face is at −5.5.
        Assert.Equal(V(-1, -5.5f, -1), b.Min);
        // A point already inside must leave the bounds unchanged.
        b.Encapsulate(V(0, 0, 0));
        Assert.Equal(V(3, 1, 1), b.Max);
    }

    // origin, direction, hit, distance
    public static TheoryData<Vec3, Vec3, bool, float> BoxRays => new()
    {
        { V(0, 0, -5), V(0, 0, 1), true, 4f },
        { V(0, 0, -5), V(0, 0, -1), false, 0f },       // box behind
        { V(0, 0, 0), V(1, 0, 0), true, 0f },          // starts inside
        { V(0, 3, -5), V(0, 0, 1), false, 0f },        // passes above
        { V(-5, -5, 0), V(1, 1, 0), true, 4f * MathF.Sqrt(2f) },
        { V(1, 0, -5), V(0, 0, 1), true, 4f },         // grazes a face
    };

    [Theory, MemberData(nameof(BoxRays))]
    public void IntersectRay_reports_the_entry_distance(Vec3 origin, Vec3 direction, bool hit, float distance)
    {
        Assert.Equal(hit, UnitBox.IntersectRay(new Ray(origin, direction), out float d));
        // The distance is compared on hits alone. The diagonal row enters at (−1, −1, 0), 4 away
        // on two axes, so 4·√2.
        if (hit) Near(distance, d);
    }

    [Fact]
    public void Plane_distance_and_raycast()
    {
        // The normal is given with length 2 and must be normalized, or the distances below would
        // double. The plane is y = 1.
        var floor = new Plane(V(0, 2, 0), V(5, 1, 5));
        Assert.Equal(V(0, 1, 0), floor.Normal);
        Near(2f, floor.GetDistanceToPoint(V(0, 3, 0)));
        Near(-1f, floor.GetDistanceToPoint(V(9, 0, -9)));
        Near(V(4, 1, 4), floor.ClosestPointOnPlane(V(4, 7, 4)));

        // The ray drops 4 units at 45 degrees, so it travels 4·√2.
        Assert.True(floor.Raycast(new Ray(V(0, 5, 0), V(0, -1, 1)), out float enter));
        Near(4f * MathF.Sqrt(2f), enter);

        // The result is false, yet enter still carries the signed distance, here −4.
        Assert.False(floor.Raycast(new Ray(V(0, 5, 0), V(0, 1, 0)), out enter));
        Near(-4f, enter);                                // behind the origin
        Assert.False(floor.Raycast(new Ray(V(0, 5, 0), V(1, 0, 0)), out enter));
        Assert.Equal(0f, enter);                         // parallel
    }
}
