/*
 * An immutable pair of ints with component-wise arithmetic and value equality: Equals and != both
 * defer to ==, so every comparison agrees, and ToVec2 hands the pair over to float maths.
 */
namespace Loom;

/// <summary>An integer 2D vector: grid cells, pixel sizes, screen coordinates.</summary>
public readonly struct Vec2i : IEquatable<Vec2i>
{
    public readonly int X;
    public readonly int Y;

    public Vec2i(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>
    /// The default struct has both fields 0, so a new array of these is already filled with Zero.
    /// </summary>
    public static Vec2i Zero => default;
    public static Vec2i One => new(1, 1);

    public static Vec2i operator +(Vec2i a, Vec2i b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2i operator -(Vec2i a, Vec2i b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2i operator -(Vec2i a) => new(-a.X, -a.Y);
    public static Vec2i operator *(Vec2i a, int k) => new(a.X * k, a.Y * k);
    public static Vec2i operator *(int k, Vec2i a) => new(a.X * k, a.Y * k);
    public static bool operator ==(Vec2i a, Vec2i b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(Vec2i a, Vec2i b) => !(a == b);

    /// <summary>The same vector in floats.</summary>
    public Vec2 ToVec2() => new(X, Y);

    public bool Equals(Vec2i other) => this == other;
    public override bool Equals(object? obj) => obj is Vec2i other && this == other;
    /// <summary>
    /// Built from the same two fields that == compares, so equal vectors hash alike and can serve
    /// as dictionary keys.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(X, Y);
    public override string ToString() => $"({X}, {Y})";
}
