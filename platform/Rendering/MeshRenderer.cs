using Platform.Core;

namespace Platform.Rendering;

public enum MeshShape { Box, Sphere, Capsule, Cylinder, Plane, Custom }

/// <summary>
/// Draws a unit primitive (box and plane 1x1, sphere, capsule and cylinder 1 wide; the capsule and cylinder
/// 2 tall) scaled by the object's transform, or custom triangles.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Material Material { get; set; } = new();
    /// <summary>Triangles for <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? Mesh { get; set; }
    /// <summary>Bumped when a custom mesh changes so the host uploads it again.</summary>
    public int MeshVersion { get; set; }
    /// <summary>Never moves, hides or changes after the scene is built: the host merges it with the other static geometry.</summary>
    public bool Static { get; set; }
}
