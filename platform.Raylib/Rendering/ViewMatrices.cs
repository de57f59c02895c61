using System.Numerics;
using Platform.Core;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// View and projection of a camera, in System.Numerics' row-vector form. The game's axes are left-handed
/// (+Z forward); OpenGL looks down -Z, so the view mirrors Z exactly once. Pictures then match the numbers:
/// an object at +X shows on the right of a camera looking along +Z, and faces keep the winding the meshes
/// were built with.
/// </summary>
public static class ViewMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World (game axes) to OpenGL eye space for a camera at the transform's position and rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL perspective (depth to [-1, 1]) from a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, in [-1, 1] when visible).</summary>
    public static Vector3 Project(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Raylib keeps matrices transposed relative to System.Numerics' row-vector convention.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
}
