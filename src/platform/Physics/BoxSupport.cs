using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Loom;

/// <summary>A box of given half extents around the origin for exact sweep tests of queries, without a shape object.</summary>
internal readonly struct BoxSupport : ISupportMappable
{
    readonly JVector _half;
    public BoxSupport(JVector halfExtents) { _half = halfExtents; }

    public void SupportMap(in JVector direction, out JVector result) => result = new JVector(
        direction.X >= 0 ? _half.X : -_half.X,
        direction.Y >= 0 ? _half.Y : -_half.Y,
        direction.Z >= 0 ? _half.Z : -_half.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
