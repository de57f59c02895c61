/*
 * Checks how LightSet picks the lights of a frame and of each mesh, with no window opened. Choose
 * takes lights, a viewpoint and a frustum and yields point and spot lights; PointsReaching then
 * fills a caller's list with those that touch a sphere. Flicker is tested by itself.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>Which lights shade a frame: the nearest that can reach the view, within what the shader holds.</summary>
public sealed class LightSetTests
{
    private static readonly Frustum LookingNorth = new(ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60, 16f / 9f, 0.1f, 200f));

    [Fact]
    public void FrameKeepsTheNearestTorchesAndEachMeshTheOnesThatReachIt()
    {
        using var world = TestScenes.NewWorld();
        var lights = Enumerable.Range(1, 80).Select(i => TestScenes.AddPointLight(world, "Torch" + i, new Vector3(0, 2, i * 2), Color.White, 1f, 4f)).ToList();
        var reaching = new List<LightSet.PointLight>();

        var set = LightSet.Choose(lights, Vector3.Zero, LookingNorth, 0);

        Assert.Equal(Enumerable.Range(1, LightSet.MaxFramePointLights).Select(i => i * 2f), set.Points.Select(p => p.Position.Z));
        // A light of range 4 reaches a sphere of radius 1 from up to 5 away, so around Z 30 the
        // torches at 26 to 34 remain.
        set.PointsReaching(new Vector3(0, 2, 30), 1f, reaching);
        Assert.Equal(new[] { 26f, 28f, 30f, 32f, 34f }, reaching.Select(p => p.Position.Z).Order());
        // Radius 500 puts every chosen torch in reach, so the cap decides and the nearest must
        // win. Leftovers from the first call, at 26 to 34, would fail the range check below.
        set.PointsReaching(new Vector3(0, 2, 60), 500f, reaching);
        Assert.Equal(LightingShader.MaxPointLights, reaching.Count);
        Assert.All(reaching, p => Assert.InRange(p.Position.Z, 44f, 76f));
    }

    [Fact]
    public void LightsThatCannotReachTheViewAndDarkOnesAreLeftOut()
    {
        using var world = TestScenes.NewWorld();
        var behind = TestScenes.AddPointLight(world, "Behind", new Vector3(0, 0, -10), Color.White, 1f, 3f);
        var behindButLarge = TestScenes.AddPointLight(world, "Glow", new Vector3(0, 0, -3), Color.White, 1f, 8f);
        var off = TestScenes.AddPointLight(world, "Off", new Vector3(0, 0, 5), Color.White, 0f, 5f);
        var disabled = TestScenes.AddPointLight(world, "Disabled", new Vector3(0, 0, 5), Color.White, 1f, 5f);
        disabled.Enabled = false;

        var set = LightSet.Choose(new[] { behind, behindButLarge, off, disabled }, Vector3.Zero, LookingNorth, 0);

        // Glow reaches 8 from Z -3, up to Z 5 in front of the camera; Behind ends at Z -7.
        Assert.Equal(new Vector3(0, 0, -3), Assert.Single(set.Points).Position);
    }

    [Fact]
    public void SpotShinesAlongItsObjectsForwardWithItsCone()
    {
        using var world = TestScenes.NewWorld();
        var spot = TestScenes.AddPointLight(world, "Flashlight", new Vector3(0, 1, 0), new Color(1, 0.9f, 0.8f), 2f, 15f);
        spot.Type = LightType.Spot;
        spot.SpotAngle = 60;
        spot.Transform.EulerAngles = new Vector3(0, 90, 0);

        var chosen = Assert.Single(LightSet.Choose(new[] { spot }, Vector3.Zero, LookingNorth, 0).Spots);

        Assert.Equal(Vector3.UnitX, chosen.Direction, new VectorTolerance(1e-4f));
        // SpotAngle is the full cone, so 60 degrees gives the cosine of 30.
        Assert.Equal(MathF.Cos(MathF.PI / 6), chosen.CosOuter, 4);
        Assert.True(chosen.CosInner > chosen.CosOuter);
        Assert.Equal(new Vector3(2, 1.8f, 1.6f), chosen.Colour, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void FlameFlickersWithinItsBandTheSameWayEachRun()
    {
        var samples = Enumerable.Range(0, 2000).Select(i => LightSet.Flicker(i * 0.013, 1234)).ToList();

        // The lowest value must lie at or under 0.8 and the highest at or over 0.9, so a constant
        // flame fails as well as one outside 0.68 to 1.02.
        Assert.InRange(samples.Min(), 0.68f, 0.8f);
        Assert.InRange(samples.Max(), 0.9f, 1.02f);
        Assert.Equal(samples, Enumerable.Range(0, 2000).Select(i => LightSet.Flicker(i * 0.013, 1234)));
        Assert.NotEqual(LightSet.Flicker(5.0, 1), LightSet.Flicker(5.0, 2));
    }
}
