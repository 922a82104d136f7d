using System.Numerics;
using Loom;

namespace Tandemo.Tests.Motion;

public sealed class RotationSystemTests
{
    static Quat Yaw(float degrees) => Mathx.Euler(0, degrees, 0);

    static void Near(Quat expected, Quat actual) =>
        Assert.True(Mathx.Angle(expected, actual) < 0.05f, $"expected {Mathx.ToEuler(expected)}, got {Mathx.ToEuler(actual)}");

    [Theory]
    [InlineData(120, 45)]   // speed 90 × 0.5 s: at most 45 degrees per call
    [InlineData(30, 30)]
    [InlineData(-90, -45)]
    public void Point_rotation_turns_toward_the_direction_by_at_most_speed_times_the_step(float directionYaw, float yaw)
    {
        var system = Asset.Create<PointRotationSO>();
        var direction = Mathx.Forward(Yaw(directionYaw));
        Near(Yaw(yaw), system.Process(direction, 0.5f, 90, Quat.Identity, Matrix4x4.Identity));
    }

    [Fact]
    public void Point_rotation_keeps_the_rotation_without_a_direction()
    {
        var system = Asset.Create<PointRotationSO>();
        Near(Yaw(10), system.Process(Vec3.Zero, 0.5f, 90, Yaw(10), Matrix4x4.Identity));
    }

    [Theory]
    [InlineData(0, 10, 20, 1000, 30)]    // inside the limit the input steers the yaw
    [InlineData(0, 0, 20, 5, 5)]         // by at most speed × step degrees
    [InlineData(0, 80, 0, 1000, 45)]     // past the limit the target is pulled back to it
    [InlineData(0, 80, 0, 10, 70)]
    [InlineData(0, -80, 0, 1000, -45)]
    [InlineData(0, 40, 20, 1000, 65)]    // crossing the limit: the limit plus this step's input
    [InlineData(90, 100, 0, 1000, 100)]  // the limit is measured from the matrix's forward
    [InlineData(90, 150, 0, 1000, 135)]
    public void Angle_rotation_steers_the_yaw_within_the_limit(float referenceYaw, float currentYaw, float input, float speed, float yaw)
    {
        var system = Asset.Create<AngleRotationSO>();
        var matrix = Matrix4x4.CreateFromQuaternion(Yaw(referenceYaw));
        Near(Yaw(yaw), system.Process(new Vec3(input, 0, 0), 1, speed, Yaw(currentYaw), matrix));
    }

    [Fact]
    public void Angle_rotation_under_steady_input_settles_one_step_past_the_limit()
    {
        var system = Asset.Create<AngleRotationSO>(null, s => s.Set("maxAngle", 30f).Set("sensibility", 2f));
        var q = Quat.Identity;
        for (var i = 0; i < 200; i++) q = system.Process(new Vec3(1, 0, 0), 0.5f, 360, q, Matrix4x4.Identity);
        Near(Yaw(31), q);
        for (var i = 0; i < 10; i++) q = system.Process(Vec3.Zero, 0.5f, 360, q, Matrix4x4.Identity);
        Near(Yaw(30), q);
    }

    [Theory]
    [InlineData(0, 1, 0, 0, 30, 0, 0, 1000, 0, 0, 0)]
    [InlineData(1, 0, 0, 20, 0, 0, 0, 1000, 0, 0, 0)]
    [InlineData(1, 1, 1, 20, 30, 10, 0, 1000, 0, 0, 0)]
    [InlineData(0, 0, 0, 0, 30, 40, 0, 1000, 0, 30, 0)]  // nothing reset: only the roll goes (looking along its own forward)
    [InlineData(1, 1, 1, 20, 30, 10, 90, 1000, 0, 90, 0)] // the remaining forward goes through the matrix
    [InlineData(0, 1, 0, 0, 60, 0, 0, 20, 0, 40, 0)]     // by at most speed × step degrees
    public void Reset_axes_rotation_turns_the_chosen_euler_angles_back(
        float ax, float ay, float az, float ex, float ey, float ez, float matrixYaw, float speed, float rx, float ry, float rz)
    {
        var system = Asset.Create<ResetAxisesRotationSO>(null, s => s.Set("axises", new Vec3(ax, ay, az)));
        var matrix = Matrix4x4.CreateFromQuaternion(Yaw(matrixYaw));
        Near(Mathx.Euler(rx, ry, rz), system.Process(Vec3.Zero, 1, speed, Mathx.Euler(ex, ey, ez), matrix));
    }
}
