using System.Numerics;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// The lights one frame is shaded with: of the scene's lights that can reach the view, the point lights and
/// spots nearest the eye, with flames flickering. Each mesh is then shaded by the few of those that reach it.
/// </summary>
public sealed class LightSet
{
    /// <summary>Point lights kept for a frame; each draw takes the nearest that reach it, up to what the shader holds.</summary>
    public const int MaxFramePointLights = 64;

    public readonly record struct PointLight(Vector3 Position, Vector3 Colour, float Range);

    public readonly record struct SpotLight(Vector3 Position, Vector3 Direction, Vector3 Colour, float Range, float CosOuter, float CosInner);

    public List<PointLight> Points { get; } = new();
    public List<SpotLight> Spots { get; } = new();

    public static LightSet Choose(IEnumerable<Light> lights, Vector3 eye, Frustum view, double time, int maxPoints = MaxFramePointLights)
    {
        var set = new LightSet();
        var candidates = lights
            .Where(l => l.IsActiveAndEnabled && l.Intensity > 0 && l.Range > 0)
            .Select(l => (Light: l, Position: l.Transform.Position))
            .Where(c => view.IntersectsSphere(c.Position, c.Light.Range))
            .OrderBy(c => Vector3.Distance(c.Position, eye) - c.Light.Range)
            .ToList();
        foreach (var (light, position) in candidates)
        {
            var colour = ViewMatrices.ToVector(light.Color) * light.Intensity * (light.Flicker ? Flicker(time, Seed(light)) : 1f);
            if (light.Type == LightType.Point && set.Points.Count < maxPoints)
                set.Points.Add(new PointLight(position, colour, light.Range));
            else if (light.Type == LightType.Spot && set.Spots.Count < LightingShader.MaxSpotLights)
            {
                var half = Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f;
                set.Spots.Add(new SpotLight(position, Vector3.Normalize(light.Transform.Forward), colour, light.Range, MathF.Cos(half), MathF.Cos(half * 0.7f)));
            }
        }
        return set;
    }

    /// <summary>
    /// The point lights whose reach touches a sphere (a mesh's bounds), nearest first, at most what the
    /// shader holds, written into <paramref name="into"/>.
    /// </summary>
    public void PointsReaching(Vector3 centre, float radius, List<PointLight> into)
    {
        into.Clear();
        foreach (var p in Points)
            if (Vector3.Distance(p.Position, centre) < p.Range + radius) into.Add(p);
        if (into.Count <= LightingShader.MaxPointLights) return;
        into.Sort((a, b) => (Vector3.Distance(a.Position, centre) - a.Range).CompareTo(Vector3.Distance(b.Position, centre) - b.Range));
        into.RemoveRange(LightingShader.MaxPointLights, into.Count - LightingShader.MaxPointLights);
    }

    /// <summary>A flame's brightness over time, between about 0.7 and 1; the seed keeps torches out of step.</summary>
    public static float Flicker(double time, int seed)
    {
        var t = (float)(time % 10000.0);
        var s = seed % 1000 * 0.37f;
        return 0.85f + 0.08f * MathF.Sin(7.1f * t + s) + 0.05f * MathF.Sin(13.7f * t + 1.7f * s) + 0.03f * MathF.Sin(29.3f * t + 0.3f * s);
    }

    // From the object's path, so a torch flickers the same way in every run of the same scene.
    private static int Seed(Light light)
    {
        var hash = 2166136261u;
        foreach (var ch in light.GameObject.Path) hash = (hash ^ ch) * 16777619u;
        return (int)(hash & 0x7fffffff);
    }
}
