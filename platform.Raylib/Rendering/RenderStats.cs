namespace Platform.RaylibHost.Rendering;

/// <summary>What one frame of the 3D view drew: draw calls, meshes skipped outside the view, merged static meshes and lights used.</summary>
public readonly record struct RenderStats(int DrawCalls, int Culled, int StaticBatches, int PointLights, int SpotLights);
