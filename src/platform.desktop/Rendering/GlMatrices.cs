using System.Numerics;

namespace Loom.Desktop;

/// <summary>
/// Matrices in the form raylib takes them. raylib multiplies column vectors and stores its matrices so
/// that a System.Numerics matrix built for row vectors arrives transposed: world and view matrices made
/// with System.Numerics are handed over through <see cref="Matrix4x4.Transpose"/>, and the projections here
/// are written directly in raylib's form.
/// <para>
/// The world is left-handed (x right, y up, z forward) and OpenGL's eye space right-handed (looking down
/// −z). The view matrix therefore ends with a flip of z: the picture shows +x to the right and nothing
/// else moves. The flip turns windings around, so meshes are uploaded with each triangle's order reversed.
/// </para>
/// </summary>
public static class GlMatrices
{
    /// <summary>World to OpenGL eye space for a camera, in raylib's form.</summary>
    public static Matrix4x4 View(Camera camera) =>
        Matrix4x4.Transpose(camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1));

    /// <summary>The camera's projection onto a target of the given aspect (width / height), in raylib's form.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = MathF.Max(camera.NearClip, 1e-3f);
        var far = MathF.Max(camera.FarClip, near + 1e-2f);
        if (camera.Orthographic)
        {
            var top = camera.OrthographicSize;
            var right = top * aspect;
            return Ortho(-right, right, -top, top, near, far);
        }
        var t = near * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        var r = t * aspect;
        return Frustum(-r, r, -t, t, near, far);
    }

    /// <summary>glFrustum, in raylib's form (the fields named after the math matrix's rows and columns).</summary>
    public static Matrix4x4 Frustum(float l, float r, float b, float t, float n, float f) => new(
        2 * n / (r - l), 0, (r + l) / (r - l), 0,
        0, 2 * n / (t - b), (t + b) / (t - b), 0,
        0, 0, -(f + n) / (f - n), -2 * f * n / (f - n),
        0, 0, -1, 0);

    /// <summary>glOrtho, in raylib's form.</summary>
    public static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2 / (r - l), 0, 0, -(r + l) / (r - l),
        0, 2 / (t - b), 0, -(t + b) / (t - b),
        0, 0, -2 / (f - n), -(f + n) / (f - n),
        0, 0, 0, 1);
}
