using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Material = Platform.Rendering.Material;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Draws the 3D view from the scene's main camera: the merged static geometry, then every other mesh, then
/// see-through surfaces from far to near, all through <see cref="LightingShader"/>.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LightingShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Dictionary<MeshShape, MeshData> _primitiveData = new();
    private readonly HashSet<MeshRenderer> _reported = new();
    private readonly List<(Material Material, GpuMesh Mesh)> _staticBatches = new();
    private HashSet<MeshRenderer> _merged = new();
    private (int Count, long Identity) _staticSignature = (-1, 0);
    private Raylib_cs.Material _material;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>What the last frame drew (for tests and benchmarks).</summary>
    public RenderStats Stats { get; private set; } = new(0, 0, 0, 0, 0);

    public void Draw(World world, Vector2 screen)
    {
        var camera = Camera.Main(world);
        Raylib.ClearBackground((camera?.ClearColor ?? Platform.Core.Color.Black).ToRaylib());
        if (camera == null || screen.X < 1 || screen.Y < 1)
        {
            Stats = new RenderStats(0, 0, 0, 0, 0);
            return;
        }

        var eye = camera.Transform.Position;
        var view = ViewMatrices.View(eye, camera.Transform.Rotation);
        var projection = ViewMatrices.Projection(camera.FieldOfView, screen.X / screen.Y, camera.NearClip, camera.FarClip);
        var frustum = new Frustum(view * projection);
        var lights = LightSet.Choose(world.FindObjectsOfType<Light>(), eye, frustum, world.Time.UnscaledTime);

        Raylib.BeginMode3D(new Camera3D(eye, eye + camera.Transform.Forward, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(view));
        _shader.SetFrame(eye, ViewMatrices.ToVector(camera.Ambient), ViewMatrices.ToVector(camera.FogColor), camera.FogDensity, lights);

        try
        {
            Stats = DrawMeshes(world, eye, frustum, lights);
        }
        finally
        {
            Raylib.EndMode3D();
        }
        _meshes.EndFrame();
    }

    private RenderStats DrawMeshes(World world, Vector3 eye, Frustum frustum, LightSet lights)
    {
        var renderers = world.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled).ToList();
        UpdateStaticBatches(renderers.Where(r => r.Static).ToList());

        var drawn = 0;
        var culled = 0;
        foreach (var (material, mesh) in _staticBatches)
        {
            if (!frustum.IntersectsSphere(mesh.BoundsCentre, mesh.BoundsRadius)) { culled++; continue; }
            drawn += DrawSurface(material, mesh, Matrix4x4.Identity);
        }

        var seeThrough = new List<(MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 World, float Distance)>();
        foreach (var renderer in renderers)
        {
            if (renderer.Static && _merged.Contains(renderer)) continue;
            var mesh = MeshFor(world, renderer);
            if (mesh == null) continue;
            var matrix = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCentre, matrix);
            if (!frustum.IntersectsSphere(centre, mesh.BoundsRadius * LargestScale(matrix))) { culled++; continue; }
            if (renderer.Material.Color.A < 1f) seeThrough.Add((renderer, mesh, matrix, Vector3.Distance(centre, eye)));
            else drawn += DrawSurface(renderer.Material, mesh, matrix);
        }

        if (seeThrough.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var item in seeThrough.OrderByDescending(s => s.Distance))
                drawn += DrawSurface(item.Renderer.Material, item.Mesh, item.World);
            Rlgl.EnableDepthMask();
        }
        return new RenderStats(drawn, culled, _staticBatches.Count, lights.Points.Count, lights.Spots.Count);
    }

    public void Dispose()
    {
        DisposeStaticBatches();
        _meshes.Dispose();
        _shader.Dispose();
        // The material's maps point at cached textures and the shader above, released by their owners.
        unsafe { Raylib.MemFree(_material.Maps); }
    }

    private GpuMesh? MeshFor(World world, MeshRenderer renderer)
    {
        try
        {
            return _meshes.Get(renderer);
        }
        catch (ArgumentException e)
        {
            if (_reported.Add(renderer)) world.Log.Error($"Cannot draw '{renderer.GameObject.Path}': {e.Message}");
            return null;
        }
    }

    private unsafe int DrawSurface(Material material, GpuMesh mesh, Matrix4x4 world)
    {
        var texture = material.Texture is { } picture ? _textures.Get(picture, repeat: true) : DefaultTexture();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var c = material.Color;
        _shader.SetSurface(new Vector4(c.R, c.G, c.B, c.A), ViewMatrices.ToVector(material.Emission), ViewMatrices.ToVector(material.Rim), material.Unlit);
        // A mirrored object (negative scale) has its faces inside out; cull the other side for it.
        var mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        var transform = ViewMatrices.ToRaylib(world);
        foreach (var chunk in mesh.Chunks) Raylib.DrawMesh(chunk, _material, transform);
        if (mirrored) Rlgl.SetCullFace(1);
        return mesh.Chunks.Count;
    }

    private void UpdateStaticBatches(List<MeshRenderer> statics)
    {
        long identity = 0;
        foreach (var r in statics) identity += RuntimeHelpers.GetHashCode(r) * 31L + r.MeshVersion;
        var signature = (statics.Count, identity);
        if (signature == _staticSignature) return;
        _staticSignature = signature;
        DisposeStaticBatches();
        var result = StaticBatcher.Build(statics, PrimitiveData);
        _merged = result.Merged;
        foreach (var batch in result.Batches)
            if (batch.Mesh.VertexCount > 0) _staticBatches.Add((batch.Material, GpuMesh.Upload(batch.Mesh)));
    }

    private void DisposeStaticBatches()
    {
        foreach (var (_, mesh) in _staticBatches) mesh.Dispose();
        _staticBatches.Clear();
        _merged = new HashSet<MeshRenderer>();
    }

    private MeshData PrimitiveData(MeshShape shape)
    {
        if (!_primitiveData.TryGetValue(shape, out var data))
        {
            data = PrimitiveMeshes.Build(shape);
            _primitiveData[shape] = data;
        }
        return data;
    }

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static float LargestScale(Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
