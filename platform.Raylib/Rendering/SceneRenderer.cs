using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Material = Platform.Rendering.Material;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// Draws the 3D view from the scene's main camera: the merged static geometry (in <see cref="MeshClusters"/>, each
/// skipped on its own outside the view or the fog), then every other mesh, then
/// see-through surfaces from far to near: the merged stone through the per-vertex <see cref="LightingShader"/>,
/// everything else through the per-pixel one.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LightingShader _shader = LightingShader.PerPixel();
    // The stone's program carries as many beams as the view has, one most of the time.
    private readonly LightingShader _stoneShaderOneSpot = LightingShader.PerVertex(spots: 1);
    private readonly LightingShader _stoneShaderTwoSpots = LightingShader.PerVertex(spots: 2);
    private LightingShader _stoneShader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Dictionary<MeshShape, MeshData> _primitiveData = new();
    private readonly HashSet<MeshRenderer> _reported = new();
    private readonly List<(Material Material, GpuMesh Mesh)> _staticBatches = new();
    private readonly List<LightSet.PointLight> _drawLights = new();
    private readonly LightSet _lights = new();
    private readonly List<Light> _sceneLights = new();
    private readonly List<Light> _bakedLights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _statics = new();
    private readonly List<DrawItem> _solid = new();
    private readonly List<DrawItem> _seeThrough = new();
    private readonly HashSet<Look> _warmed = new();
    private HashSet<MeshRenderer> _merged = new();
    private (int Count, long Identity) _staticSignature = (-1, 0);
    private int _staticBatchCount;
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _stoneMaterial;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _stoneMaterial = Raylib.LoadMaterialDefault();
        _stoneShader = _stoneShaderOneSpot;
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
        world.FindObjectsOfType(_sceneLights);
        world.FindObjectsOfType(_renderers);
        UpdateStaticBatches();
        _lights.Update(_sceneLights, eye, frustum, world.Time.UnscaledTime);
        var lights = _lights;

        Raylib.BeginMode3D(new Camera3D(eye, eye + camera.Transform.Forward, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ToRaylib(view));
        _shader.SetFrame(eye, ViewMatrices.ToVector(camera.Ambient), ViewMatrices.ToVector(camera.FogColor), camera.FogDensity, lights);
        _stoneShader = lights.Spots.Count > 1 ? _stoneShaderTwoSpots : _stoneShaderOneSpot;
        _stoneMaterial.Shader = _stoneShader.Shader;
        _stoneShader.SetFrame(eye, ViewMatrices.ToVector(camera.Ambient), ViewMatrices.ToVector(camera.FogColor), camera.FogDensity, lights);
        try
        {
            Stats = DrawMeshes(world, camera, eye, frustum, lights, FogHidesBeyond(camera));
        }
        finally
        {
            Raylib.EndMode3D();
        }
        _meshes.EndFrame();
    }

    /// <summary>
    /// Beyond this distance the camera's fog has hidden every lit surface (below one step of 8-bit colour)
    /// against a background of the fog's own colour, so such surfaces need not be drawn. Unlit ones ignore fog.
    /// </summary>
    public static float FogHidesBeyond(Camera camera)
    {
        if (camera.FogDensity <= 0 || !SameColour(camera.FogColor, camera.ClearColor)) return float.PositiveInfinity;
        // The distance where the shader's exp(-(density * d)^2) falls to 1/255: density * d =
        // sqrt(ln 255), about 2.35. A density of 0.05 gives about 47 units.
        return MathF.Sqrt(MathF.Log(255f)) / camera.FogDensity;
    }

    /// <summary>One mesh to draw this frame, with its bounds in the world and its distance from the eye.</summary>
    private readonly record struct DrawItem(Material Material, GpuMesh Mesh, Matrix4x4 World, Vector3 Centre, float Radius, float Distance);

    private RenderStats DrawMeshes(World world, Camera camera, Vector3 eye, Frustum frustum, LightSet lights, float fogLimit)
    {
        var culled = 0;
        _solid.Clear();
        _seeThrough.Clear();
        foreach (var (material, mesh) in _staticBatches)
        {
            if (Hidden(frustum, eye, fogLimit, material, mesh.BoundsCentre, mesh.BoundsRadius)) { culled++; continue; }
            _solid.Add(new DrawItem(material, mesh, Matrix4x4.Identity, mesh.BoundsCentre, mesh.BoundsRadius, Vector3.Distance(mesh.BoundsCentre, eye) - mesh.BoundsRadius));
        }
        foreach (var renderer in _renderers)
        {
            if (!renderer.Enabled || renderer.Static && _merged.Contains(renderer) || !camera.Draws(renderer.GameObject)) continue;
            var mesh = MeshFor(world, renderer);
            if (mesh == null) continue;
            var matrix = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCentre, matrix);
            var radius = mesh.BoundsRadius * LargestScale(matrix);
            var hidden = Hidden(frustum, eye, fogLimit, renderer.Material, centre, radius);
            if (hidden && !_warmed.Add(LookOf(renderer.Material, matrix))) { culled++; continue; }
            var item = new DrawItem(renderer.Material, mesh, matrix, centre, radius, Vector3.Distance(centre, eye));
            if (renderer.Material.Color.A < 1f) _seeThrough.Add(item);
            else _solid.Add(item with { Distance = item.Distance - radius });
        }

        // Near to far, so the depth test spares the shading of what is hidden behind.
        var drawn = 0;
        _solid.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var item in _solid) drawn += DrawSurface(item, lights);
        if (_seeThrough.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            _seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var item in _seeThrough) drawn += DrawSurface(item, lights);
            Rlgl.EnableDepthMask();
        }
        return new RenderStats(drawn, culled, _staticBatchCount, lights.Points.Count, lights.Spots.Count);
    }

    // The first time a look (texture, lighting, blending, winding) is drawn, the software renderer builds its
    // shading code and the texture is uploaded: a stall of a frame or more. So a thing of a new look is drawn
    // once as soon as it exists, even out of view, where the stall passes with the scene's own start, and not
    // when a pursuer first turns the corner.
    private readonly record struct Look(Picture? Texture, bool Unlit, bool SeeThrough, bool Mirrored);

    private static Look LookOf(Material material, Matrix4x4 world) =>
        new(material.Texture, material.Unlit, material.Color.A < 1f, world.GetDeterminant() < 0);

    private static bool Hidden(Frustum frustum, Vector3 eye, float fogLimit, Material material, Vector3 centre, float radius) =>
        !frustum.IntersectsSphere(centre, radius) || !material.Unlit && Vector3.Distance(centre, eye) - radius > fogLimit;

    public void Dispose()
    {
        DisposeStaticBatches();
        _meshes.Dispose();
        _shader.Dispose();
        _stoneShaderOneSpot.Dispose();
        _stoneShaderTwoSpots.Dispose();
        // The materials' maps point at cached textures and the shaders above, released by their owners.
        unsafe
        {
            Raylib.MemFree(_material.Maps);
            Raylib.MemFree(_stoneMaterial.Maps);
        }
    }

    private GpuMesh? MeshFor(World world, MeshRenderer renderer)
    {
        try
        {
            return _meshes.Get(renderer);
        }
        catch (ArgumentException e)
        {
            // Add returns false for a renderer already in the set, which silences repeats. Other
            // exception types pass through to the caller.
            if (_reported.Add(renderer)) world.Log.Error($"Cannot draw '{renderer.GameObject.Path}': {e.Message}");
            return null;
        }
    }

    private unsafe int DrawSurface(DrawItem item, LightSet lights)
    {
        var (material, mesh, world) = (item.Material, item.Mesh, item.World);
        // Merged static geometry carries the baked lights in its vertices; only the others shade it per pixel.
        lights.PointsReaching(item.Centre, item.Radius, _drawLights, skipBaked: mesh.Baked);
        var (shader, drawn) = mesh.Baked ? (_stoneShader, _stoneMaterial) : (_shader, _material);
        shader.SetPoints(_drawLights);
        var texture = material.Texture is { } picture ? _textures.Get(picture, repeat: true) : DefaultTexture();
        drawn.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var c = material.Color;
        shader.SetSurface(new Vector4(c.R, c.G, c.B, c.A), ViewMatrices.ToVector(material.Emission), ViewMatrices.ToVector(material.Rim), material.Unlit);
        // A mirrored object (negative scale) has its faces inside out; cull the other side for it.
        var mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        var transform = ViewMatrices.ToRaylib(world);
        var chunks = mesh.Chunks;
        for (var i = 0; i < chunks.Count; i++) Raylib.DrawMesh(chunks[i], drawn, transform);
        if (mirrored) Rlgl.SetCullFace(1);
        return mesh.Chunks.Count;
    }

    private void UpdateStaticBatches()
    {
        _statics.Clear();
        foreach (var r in _renderers)
            if (r.Static && r.Enabled) _statics.Add(r);
        long identity = 0;
        foreach (var r in _statics) identity += RuntimeHelpers.GetHashCode(r) * 31L + r.MeshVersion;
        var baked = 0;
        foreach (var l in _sceneLights)
            if (l.Static && l.Type == LightType.Point && baked < LightingShader.MaxBakedLights)
            {
                identity += RuntimeHelpers.GetHashCode(l) * 17L;
                baked++;
            }
        var signature = (_statics.Count + baked * 100_000, identity);
        if (signature == _staticSignature) return;
        _staticSignature = signature;
        DisposeStaticBatches();
        _bakedLights.Clear();
        foreach (var l in _sceneLights)
            if (l.Static && l.Type == LightType.Point && _bakedLights.Count < LightingShader.MaxBakedLights) _bakedLights.Add(l);
        _lights.SetBakedLights(_bakedLights);
        var bakeLights = _bakedLights.Select((l, i) => new LightBaker.BakedLight(l.Transform.Position, l.Range, i)).ToList();
        var result = StaticBatcher.Build(_statics, PrimitiveData);
        _merged = result.Merged;
        _staticBatchCount = 0;
        var bakedVertices = 0;
        foreach (var batch in result.Batches)
        {
            if (batch.Mesh.VertexCount == 0) continue;
            _staticBatchCount++;
            // Unlit surfaces take no light, so there is nothing to bake into them; a rim glow wants the per-pixel view direction.
            var (mesh, lighting) = batch.Material.Unlit || batch.Material.Rim != Platform.Core.Color.Black
                ? (batch.Mesh, null)
                // Cut everywhere, not only where torches reach: the lamp and the torch are shaded at its vertices too.
                : LightBaker.Bake(batch.Mesh, bakeLights, cutEveryFace: true);
            if (lighting != null) bakedVertices += mesh.VertexCount;
            foreach (var cluster in MeshClusters.Split(mesh, lighting, ClusterVertices))
                _staticBatches.Add((batch.Material, GpuMesh.Upload(cluster.Mesh, cluster.Lighting)));
        }
        // A map's bake leaves tens of MiB of finished lists behind, and the collector would keep that memory
        // for the rest of the match; handed back now, within the scene's own load, it also keeps the peak down.
        if (bakedVertices >= CollectAfterBakingVertices) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Most vertices in one drawn cluster of merged geometry: small enough for the view to skip most of a block.</summary>
    public const int ClusterVertices = 2048;

    /// <summary>Baked vertices past which a bake's leftovers are worth a full collection (a map's maze, not the menu's stage).</summary>
    public const int CollectAfterBakingVertices = 20_000;

    private void DisposeStaticBatches()
    {
        foreach (var (_, mesh) in _staticBatches) mesh.Dispose();
        _staticBatches.Clear();
        _staticBatchCount = 0;
        _merged = new HashSet<MeshRenderer>();
    }

    /// <summary>
    /// The same instance is returned for each request, so callers must only read it.
    /// </summary>
    private MeshData PrimitiveData(MeshShape shape)
    {
        if (!_primitiveData.TryGetValue(shape, out var data))
        {
            data = PrimitiveMeshes.Build(shape);
            _primitiveData[shape] = data;
        }
        return data;
    }

    /// <summary>
    /// The tolerance is about one 8-bit step (1/255 is roughly 0.0039). Alpha is ignored.
    /// </summary>
    private static bool SameColour(Platform.Core.Color a, Platform.Core.Color b) =>
        MathF.Abs(a.R - b.R) < 0.004f && MathF.Abs(a.G - b.G) < 0.004f && MathF.Abs(a.B - b.B) < 0.004f;

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Each of the first three rows is where an axis lands, so its length is that axis's scale.
    /// Taking the largest keeps the bounding sphere big enough: scales 1, 3 and 2 turn a radius of
    /// 0.5 into 1.5.
    /// </summary>
    private static float LargestScale(Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
