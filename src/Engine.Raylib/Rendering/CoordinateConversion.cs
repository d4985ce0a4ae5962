using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>
/// From the engine's left-handed coordinates (+Z away from the viewer) to Raylib's right-handed ones (+Z towards
/// the viewer): every position has its Z negated. A rotation keeps its meaning on screen when its X and Y quaternion
/// parts are negated, and a transform matrix M becomes F·M·F with F the Z mirror. Matrices here are System.Numerics
/// ones (row vectors); <see cref="ToDevice"/> turns one into the column-vector layout Raylib-cs expects.
/// </summary>
public static class CoordinateConversion
{
    /// <summary>The Z mirror, its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>Raylib coordinates back to the engine's (the same mirror).</summary>
    public static Vector3 ToEngine(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    public static Quaternion ToRaylib(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>An engine transform (local to world) as the same transform between Raylib coordinates.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engine) => Mirror * engine * Mirror;

    /// <summary>
    /// The view matrix of a camera for Raylib: Raylib world to an OpenGL eye space (looking along −Z). The engine's
    /// camera space looks along +Z, so its Z is mirrored once more on the way out.
    /// </summary>
    public static Matrix4x4 ViewMatrix(Matrix4x4 engineWorldToCamera) => Mirror * engineWorldToCamera * Mirror;

    /// <summary>An OpenGL perspective projection (eye space looking along −Z, depth to [−1, 1]), row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * Mathx.Deg2Rad / 2f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>An OpenGL orthographic projection showing ±<paramref name="halfHeight"/> vertically, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4
        {
            M11 = 1f / halfWidth,
            M22 = 1f / halfHeight,
            M33 = -2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
    }

    /// <summary>A row-vector matrix in the layout Raylib-cs hands to the device (its transpose).</summary>
    public static Matrix4x4 ToDevice(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// Where an engine world point lands in a viewport of <paramref name="viewportSize"/> pixels (origin bottom-left)
    /// when drawn through the device matrices: the renderer's own projection, for checking it against the camera's.
    /// </summary>
    public static Vector2 ProjectThroughDevice(Vector3 engineWorld, Matrix4x4 engineWorldToCamera, Matrix4x4 projection, Vector2 viewportSize)
    {
        var p = Vector4.Transform(new Vector4(ToRaylib(engineWorld), 1f), ViewMatrix(engineWorldToCamera) * projection);
        var ndc = new Vector2(p.X / p.W, p.Y / p.W);
        return new Vector2((ndc.X + 1f) / 2f * viewportSize.X, (ndc.Y + 1f) / 2f * viewportSize.Y);
    }
}
