using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scripts.Offline;

/// <summary>
/// How a catcher looked at the moment of its touch: where it stood, which way it faced, and every visible part
/// of its body in its own frame. A catch sends the catcher home at once; the catch lunge draws this copy instead.
/// </summary>
public sealed class CatcherPose
{
    /// <summary>One drawn piece of the body, placed relative to the catcher's feet and facing.</summary>
    public readonly record struct Part(MeshShape Shape, MeshData? Mesh, int MeshVersion, Material Material, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    public Vector3 Position { get; }
    /// <summary>The catcher's facing about the vertical alone.</summary>
    public Quaternion Facing { get; }
    /// <summary>Where its head is in that frame: its joint named "Head", or near the top of its highest part.</summary>
    public Vector3 Head { get; }
    public IReadOnlyList<Part> Parts { get; }

    private CatcherPose(Vector3 position, Quaternion facing, Vector3 head, IReadOnlyList<Part> parts) =>
        (Position, Facing, Head, Parts) = (position, facing, head, parts);

    public static CatcherPose Of(GameObject catcher)
    {
        var position = catcher.Transform.Position;
        var forward = catcher.Transform.Forward with { Y = 0f };
        var facing = forward.LengthSquared() > 1e-6f ? Transform.LookRotation(forward, Vector3.UnitY) : Quaternion.Identity;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(position), out var toCatcher);
        var parts = new List<Part>();
        var height = 0f;
        foreach (var renderer in catcher.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled) continue;
            var relative = renderer.Transform.WorldMatrix * toCatcher;
            if (!Matrix4x4.Decompose(relative, out var scale, out var rotation, out var offset)) continue;
            parts.Add(new Part(renderer.Shape, renderer.Mesh, renderer.MeshVersion, renderer.Material, offset, rotation, scale));
            height = MathF.Max(height, offset.Y);
        }
        var joint = catcher.Descendants().FirstOrDefault(o => o.Name == "Head");
        var head = joint != null ? Vector3.Transform(joint.Transform.Position, toCatcher) : new Vector3(0f, height * 0.9f, 0f);
        return new CatcherPose(position, facing, head, parts);
    }
}
