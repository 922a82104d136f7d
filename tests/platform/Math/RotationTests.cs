using static Loom.Tests.Maths.MathAssert;

namespace Loom.Tests.Maths;

public class RotationTests
{
    static readonly Vec3 Forward = Vec3.UnitZ, Up = Vec3.UnitY, Right = Vec3.UnitX;

    // (euler x, y, z), input direction, expected result.
    public static TheoryData<Vec3, Vec3, Vec3> AxisConventions => new()
    {
        { V(0, 90, 0), V(0, 0, 1), V(1, 0, 0) },     // yaw right
        { V(0, -90, 0), V(0, 0, 1), V(-1, 0, 0) },
        { V(-90, 0, 0), V(0, 0, 1), V(0, 1, 0) },    // negative pitch lifts the nose
        { V(90, 0, 0), V(0, 0, 1), V(0, -1, 0) },
        { V(-45, 0, 0), V(0, 0, 1), V(0, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
        { V(0, 0, 90), V(1, 0, 0), V(0, 1, 0) },     // roll turns right into up
        // Order: z first, then x, then y (about world axes).
        { V(90, 90, 0), V(0, 0, 1), V(0, -1, 0) },   // x sends forward down; y then leaves it
        { V(0, 90, 90), V(0, 1, 0), V(0, 0, 1) },    // z sends up to −x; y then sends −x to +z
        { V(90, 0, 90), V(0, 1, 0), V(-1, 0, 0) },   // z: up → −x; x leaves −x alone
        { V(30, 0, 90), V(1, 0, 0), V(0, MathF.Cos(30 * Mathx.Deg2Rad), MathF.Sin(30 * Mathx.Deg2Rad)) },
    };

    [Theory, MemberData(nameof(AxisConventions))]
    public void Euler_turns_directions_by_world_convention(Vec3 euler, Vec3 input, Vec3 expected)
    {
        Near(expected, Mathx.Rotate(Mathx.Euler(euler), input));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-70, 135, -15)]
    [InlineData(45, -200, 400)]
    public void Euler_is_y_times_x_times_z(float x, float y, float z)
    {
        var composed = Mathx.AngleAxis(y, Up) * Mathx.AngleAxis(x, Right) * Mathx.AngleAxis(z, Forward);
        SameRotation(composed, Mathx.Euler(x, y, z));
        SameRotation(Quat.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad),
            Mathx.Euler(x, y, z));
    }

    // Input angles and the 0..360 angles ToEuler must report for them.
    public static TheoryData<Vec3, Vec3> EulerRoundTrips => new()
    {
        { V(0, 0, 0), V(0, 0, 0) },
        { V(10, 20, 30), V(10, 20, 30) },
        { V(-45, 0, 0), V(315, 0, 0) },
        { V(0, -90, 0), V(0, 270, 0) },
        { V(80, 200, 350), V(80, 200, 350) },
        { V(-89, 10, -10), V(271, 10, 350) },
        { V(0, 0, 180), V(0, 0, 180) },
        { V(120, 0, 0), V(60, 180, 180) },   // past vertical: the same turn reached by flipping yaw and roll
        { V(360, 720, -360), V(0, 0, 0) },
        { V(89.9f, 30, 20), V(89.9f, 30, 20) },   // close to the pole the three angles still come back
        { V(-89.99f, 10, 5), V(270.01f, 10, 5) },
        { V(90, 30, 0), V(90, 30, 0) },      // nose straight down: z folds into y
        { V(-90, 0, 40), V(270, 40, 0) },    // nose straight up: roll 40 appears as yaw 40
        { V(90, 0, 40), V(90, 320, 0) },     // nose straight down: roll 40 appears as yaw −40
    };

    [Theory, MemberData(nameof(EulerRoundTrips))]
    public void ToEuler_inverts_Euler_into_0_to_360(Vec3 input, Vec3 expected)
    {
        var q = Mathx.Euler(input);
        var e = Mathx.ToEuler(q);
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(e[i], 0f, 359.9999f);
            Assert.True(MathF.Abs(Mathx.DeltaAngle(expected[i], e[i])) < 0.02f, $"axis {i}: expected {expected}, got {e}");
        }
        SameRotation(q, Mathx.Euler(e), 0.05f);
    }

    [Fact]
    public void ToEuler_round_trips_over_a_grid_of_angles()
    {
        for (int x = -180; x <= 180; x += 30)
        for (int y = -180; y <= 180; y += 45)
        for (int z = -180; z <= 180; z += 60)
        {
            var q = Mathx.Euler(x, y, z);
            SameRotation(q, Mathx.Euler(Mathx.ToEuler(q)), 0.05f);
        }
    }

    public static TheoryData<Vec3, Vec3> LookCases => new()
    {
        { V(0, 0, 1), V(0, 1, 0) },
        { V(1, 0, 0), V(0, 1, 0) },
        { V(0, 0, -3), V(0, 1, 0) },
        { V(1, 1, 1), V(0, 1, 0) },
        { V(0.2f, -0.9f, 0.1f), V(0, 1, 0) },
        { V(0, 0, 1), V(1, 1, 0) },          // up hint tilted: roll toward it
        { V(-1, 0, -1), V(0, -1, 0) },       // upside down
    };

    [Theory, MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_nearest_the_hint(Vec3 forward, Vec3 up)
    {
        var q = Mathx.LookRotation(forward, up);
        Near(Vec3.Normalize(forward), Mathx.Forward(q));
        var qUp = Mathx.Up(q);
        // The up vector lies in the plane of forward and the hint, on the hint's side.
        Near(0f, Vec3.Dot(Mathx.Right(q), Vec3.Normalize(up)));
        Assert.True(Vec3.Dot(qUp, up) > 0f);
        Near(1f, q.Length());
    }

    [Fact]
    public void LookRotation_edge_cases()
    {
        SameRotation(Mathx.Euler(0, 90, 0), Mathx.LookRotation(Right));
        SameRotation(Mathx.Euler(-45, 0, 0), Mathx.LookRotation(V(0, 1, 1)));
        Assert.Equal(Quat.Identity, Mathx.LookRotation(Vec3.Zero));
        // Forward along the up hint: still faces forward, without NaNs.
        var q = Mathx.LookRotation(Up, Up);
        Near(Up, Mathx.Forward(q));
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W));
    }

    public static TheoryData<Vec3, Vec3> FromToCases => new()
    {
        { V(0, 0, 1), V(1, 0, 0) },
        { V(0, 0, 1), V(0, 0, 1) },
        { V(1, 2, 3), V(-3, 0.5f, 2) },
        { V(0, 0, 1), V(0, 0, -1) },         // opposite
        { V(0, 2, 0), V(0, -5, 0) },         // opposite along up
        { V(1, 1, 0), V(-1, -1, 0) },
    };

    [Theory, MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_onto_to(Vec3 from, Vec3 to)
    {
        var q = Mathx.FromToRotation(from, to);
        Near(Vec3.Normalize(to), Vec3.Normalize(Mathx.Rotate(q, from)));
        Near(Mathx.Angle(from, to), Mathx.Angle(Quat.Identity, q), 0.02f);
    }

    [Fact]
    public void FromToRotation_flips_a_horizontal_direction_about_up()
    {
        var q = Mathx.FromToRotation(Forward, -Forward);
        Near(Up, Mathx.Up(q));
        Assert.Equal(Quat.Identity, Mathx.FromToRotation(Vec3.Zero, Forward));
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(89, 89)]
    [InlineData(90, 90)]
    [InlineData(500, 90)]
    [InlineData(0, 0)]
    [InlineData(-10, 0)]
    public void RotateTowards_turns_at_most_the_given_angle(float maxDegrees, float expectedTurn)
    {
        var from = Mathx.Euler(0, 10, 0);
        var to = Mathx.Euler(0, 100, 0);
        var r = Mathx.RotateTowards(from, to, maxDegrees);
        Near(expectedTurn, Mathx.Angle(from, r), 0.02f);
        Near(90 - expectedTurn, Mathx.Angle(r, to), 0.02f);
        Near(10 + expectedTurn, Mathx.ToEuler(r).Y, 0.02f);
    }

    [Fact]
    public void RotateTowards_reaches_the_target_exactly_and_takes_the_short_way()
    {
        var to = Mathx.Euler(20, 30, 40);
        Assert.Equal(to, Mathx.RotateTowards(Mathx.Euler(21, 30, 40), to, 5));
        // 350° yaw is 10° away from 0°, and −q is the same rotation as q.
        var r = Mathx.RotateTowards(Quat.Identity, Quat.Negate(Mathx.Euler(0, 350, 0)), 4);
        Near(356f, Mathx.ToEuler(r).Y, 0.02f);
    }

    [Fact]
    public void Quaternion_angle_treats_negated_quaternions_as_equal()
    {
        Near(90f, Mathx.Angle(Quat.Identity, Mathx.Euler(0, 90, 0)));
        Near(0f, Mathx.Angle(Mathx.Euler(10, 20, 30), Quat.Negate(Mathx.Euler(10, 20, 30))));
        Near(180f, Mathx.Angle(Quat.Identity, Mathx.Euler(0, 180, 0)));
        Near(0f, Mathx.Angle(Quat.Identity, Mathx.Euler(0, 0.001f, 0)), 0.002f);
    }

    // from, to, axis, expected signed angle.
    public static TheoryData<Vec3, Vec3, Vec3, float> SignedAngles => new()
    {
        { V(0, 0, 1), V(1, 0, 0), V(0, 1, 0), 90 },
        { V(0, 0, 1), V(-1, 0, 0), V(0, 1, 0), -90 },
        { V(0, 0, 1), V(0, 1, 0), V(1, 0, 0), -90 },   // nose up is negative about +x
        { V(1, 0, 0), V(0, 1, 0), V(0, 0, 1), 90 },
        { V(0, 0, 1), V(1, 0, 1), V(0, 1, 0), 45 },
        { V(0, 0, 1), V(1, 0, 1), V(0, -1, 0), -45 },
        { V(0, 0, 1), V(0, 0, 1), V(0, 1, 0), 0 },
        { V(0, 0, 1), V(1, 5, 0), V(0, 1, 0), 90 },    // out-of-plane component still counts in the angle
    };

    [Theory, MemberData(nameof(SignedAngles))]
    public void SignedAngle_is_positive_for_turns_the_positive_way_about_the_axis(Vec3 from, Vec3 to, Vec3 axis, float expected)
    {
        Near(expected, Mathx.SignedAngle(from, to, axis), 0.01f);
    }

    [Fact]
    public void SignedAngle_agrees_with_AngleAxis()
    {
        foreach (float deg in new[] { -170f, -90f, -1f, 1f, 45f, 179f })
        {
            var turned = Mathx.Rotate(Mathx.AngleAxis(deg, Up), Forward);
            Near(deg, Mathx.SignedAngle(Forward, turned, Up), 0.01f);
        }
    }

    [Fact]
    public void Direction_helpers_of_a_rotation()
    {
        var q = Mathx.Euler(0, 90, 0);
        Near(Right, Mathx.Forward(q));
        Near(-Forward, Mathx.Right(q));
        Near(Up, Mathx.Up(q));
        Assert.Equal(Quat.Identity, Mathx.AngleAxis(45, Vec3.Zero));
        Near(V(0, 0, 1), Mathx.Rotate(Mathx.AngleAxis(90, V(0, 5, 0)), V(-1, 0, 0)));
    }

    [Fact]
    public void Slerp_clamps_and_takes_the_short_way()
    {
        var a = Mathx.Euler(0, 0, 0);
        var b = Quat.Negate(Mathx.Euler(0, 90, 0));
        Near(45f, Mathx.ToEuler(Mathx.Slerp(a, b, 0.5f)).Y, 0.02f);
        SameRotation(b, Mathx.Slerp(a, b, 3f));
        SameRotation(a, Mathx.Slerp(a, b, -1f));
    }
}
