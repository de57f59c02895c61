using System.Numerics;
using Platform.Rendering;

namespace Platform.RaylibHost.Rendering;

/// <summary>
/// The lights one frame is shaded with: of the scene's lights that can reach the view, the point lights and
/// spots nearest the eye, with flames flickering; and the table of lights baked into the static geometry, each
/// one colour a frame (its flicker, or black while it is off). Each mesh is then shaded per pixel by the few
/// lights that reach it, the merged static geometry only by those not baked into it. Reused frame to frame.
/// </summary>
public sealed class LightSet
{
    /// <summary>Point lights kept for a frame; each draw takes the nearest that reach it, up to what the shader holds.</summary>
    public const int MaxFramePointLights = 64;

    /// <summary>A point light of the frame; <paramref name="Baked"/> when the static geometry carries its light already.</summary>
    public readonly record struct PointLight(Vector3 Position, Vector3 Colour, float Range, bool Baked = false);

    public readonly record struct SpotLight(Vector3 Position, Vector3 Direction, Vector3 Colour, float Range, float CosOuter, float CosInner);

    private readonly record struct Candidate(Light Light, Vector3 Position, float Nearness);

    private readonly List<Candidate> _candidates = new();
    private readonly Dictionary<Light, int> _seeds = new();
    private readonly Dictionary<Light, int> _bakedPlaces = new();
    private readonly List<Light> _bakedLights = new();
    private readonly Comparison<PointLight> _byNearness;
    private Vector3 _sortCentre;

    public LightSet() => _byNearness = (a, b) =>
        (Vector3.Distance(a.Position, _sortCentre) - a.Range).CompareTo(Vector3.Distance(b.Position, _sortCentre) - b.Range);

    public List<PointLight> Points { get; } = new();
    public List<SpotLight> Spots { get; } = new();
    /// <summary>This frame's colour of each baked light, by its place in the table.</summary>
    public List<Vector3> Baked { get; } = new();

    /// <summary>Sets the lights baked into the static geometry, in the order of their table places.</summary>
    public void SetBakedLights(IReadOnlyList<Light> lights)
    {
        _bakedLights.Clear();
        _bakedPlaces.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            _bakedLights.Add(lights[i]);
            _bakedPlaces[lights[i]] = i;
        }
    }

    public static LightSet Choose(IEnumerable<Light> lights, Vector3 eye, Frustum view, double time, int maxPoints = MaxFramePointLights)
    {
        var set = new LightSet();
        set.Update(lights.ToList(), eye, view, time, maxPoints);
        return set;
    }

    /// <summary>Chooses this frame's lights from the scene's active ones.</summary>
    public void Update(IReadOnlyList<Light> lights, Vector3 eye, Frustum view, double time, int maxPoints = MaxFramePointLights)
    {
        Points.Clear();
        Spots.Clear();
        Baked.Clear();
        foreach (var light in _bakedLights)
            Baked.Add(light.IsActiveAndEnabled && light.Intensity > 0 ? Colour(light, time) : Vector3.Zero);

        _candidates.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0 || light.Range <= 0) continue;
            var position = light.Transform.Position;
            if (!view.IntersectsSphere(position, light.Range)) continue;
            _candidates.Add(new Candidate(light, position, Vector3.Distance(position, eye) - light.Range));
        }
        _candidates.Sort(static (a, b) => a.Nearness.CompareTo(b.Nearness));
        foreach (var (light, position, _) in _candidates)
        {
            if (light.Type == LightType.Point && Points.Count < maxPoints)
                Points.Add(new PointLight(position, Colour(light, time), light.Range, _bakedPlaces.ContainsKey(light)));
            else if (light.Type == LightType.Spot && Spots.Count < LightingShader.MaxSpotLights)
            {
                var half = Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f;
                Spots.Add(new SpotLight(position, Vector3.Normalize(light.Transform.Forward), Colour(light, time), light.Range, MathF.Cos(half), MathF.Cos(half * 0.7f)));
            }
        }
    }

    /// <summary>
    /// The point lights whose reach touches a sphere (a mesh's bounds), nearest first, at most what the
    /// shader holds, written into <paramref name="into"/>; without the baked ones for geometry that carries them.
    /// </summary>
    public void PointsReaching(Vector3 centre, float radius, List<PointLight> into, bool skipBaked = false)
    {
        into.Clear();
        foreach (var p in Points)
            if ((!skipBaked || !p.Baked) && Vector3.Distance(p.Position, centre) < p.Range + radius) into.Add(p);
        if (into.Count <= LightingShader.MaxPointLights) return;
        _sortCentre = centre;
        into.Sort(_byNearness);
        into.RemoveRange(LightingShader.MaxPointLights, into.Count - LightingShader.MaxPointLights);
    }

    /// <summary>A flame's brightness over time, between about 0.7 and 1; the seed keeps torches out of step.</summary>
    public static float Flicker(double time, int seed)
    {
        var t = (float)(time % 10000.0);
        var s = seed % 1000 * 0.37f;
        return 0.85f + 0.08f * MathF.Sin(7.1f * t + s) + 0.05f * MathF.Sin(13.7f * t + 1.7f * s) + 0.03f * MathF.Sin(29.3f * t + 0.3f * s);
    }

    private Vector3 Colour(Light light, double time) =>
        ViewMatrices.ToVector(light.Color) * light.Intensity * (light.Flicker ? Flicker(time, Seed(light)) : 1f);

    // From the object's path, so a torch flickers the same way in every run of the same scene; worked out once a light.
    private int Seed(Light light)
    {
        if (_seeds.TryGetValue(light, out var seed)) return seed;
        var hash = 2166136261u;
        foreach (var ch in light.GameObject.Path) hash = (hash ^ ch) * 16777619u;
        seed = (int)(hash & 0x7fffffff);
        _seeds[light] = seed;
        return seed;
    }
}
