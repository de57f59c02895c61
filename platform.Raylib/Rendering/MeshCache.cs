using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// GPU meshes for renderers: each primitive shape generated and uploaded once, each custom mesh uploaded
/// once per <see cref="MeshRenderer.MeshVersion"/> and released when its renderer has stopped drawing.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<MeshShape, GpuMesh> _primitives = new();
    private readonly GpuResourceCache<MeshRenderer, (MeshData Data, int Version), GpuMesh> _custom = new(m => m.Dispose());

    private static readonly Func<MeshRenderer, GpuMesh> Upload = renderer => GpuMesh.Upload(renderer.Mesh!);

    public int CustomCount => _custom.Count;

    /// <summary>The mesh to draw, or null for a custom renderer without triangles.</summary>
    public GpuMesh? Get(MeshRenderer renderer)
    {
        if (renderer.Shape != MeshShape.Custom) return Primitive(renderer.Shape);
        if (renderer.Mesh is not { } data) return null;
        return _custom.Get(renderer, (data, renderer.MeshVersion), Upload);
    }

    public GpuMesh Primitive(MeshShape shape)
    {
        if (!_primitives.TryGetValue(shape, out var mesh))
        {
            mesh = GpuMesh.Upload(PrimitiveMeshes.Build(shape));
            _primitives[shape] = mesh;
        }
        return mesh;
    }

    public void EndFrame() => _custom.EndFrame();

    public void Dispose()
    {
        foreach (var mesh in _primitives.Values) mesh.Dispose();
        _primitives.Clear();
        _custom.Dispose();
    }
}
