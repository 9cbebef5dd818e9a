using Marsh.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Marsh.Engine.Raylib;

/// <summary>
/// The one place where the game's conventions meet OpenGL's and Raylib's. The game's world is left-handed
/// (y up, +z forward, +x right); OpenGL's eye space is right-handed and looks down −z. The view matrix
/// mirrors z, which turns the game's clockwise front faces into OpenGL's counter-clockwise ones once the
/// mesh upload reverses each triangle (<see cref="FlipWinding"/>). Matrices here are System.Numerics
/// (row vectors, translation in the last row); Raylib-cs wants them transposed, which <see cref="ToRaylib"/> does.
/// </summary>
internal static class Conversions
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World to OpenGL eye space for a camera whose pose is <paramref name="worldToLocal"/> (game frame).</summary>
    public static Matrix4x4 View(Matrix4x4 worldToLocal) => worldToLocal * MirrorZ;

    /// <summary>The OpenGL perspective (clip z from −1 to 1), in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The OpenGL orthographic box, in row-vector form.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, 0,
        0, 2 / (top - bottom), 0, 0,
        0, 0, -2 / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>The game's clockwise triangle (a, b, c) as OpenGL's counter-clockwise (a, c, b).</summary>
    public static (int A, int B, int C) FlipWinding(int a, int b, int c) => (a, c, b);

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public static Vector4 ToVec4(Color c) => new(c.R, c.G, c.B, c.A);
    public static Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);
}
