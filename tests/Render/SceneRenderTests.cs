/*
 * Draws small scenes in a real window and judges the renderer by measuring pixels of the captured
 * picture. Each test gives a fresh World to a RenderRun, which disposes it, fills the scene
 * through TestScenes, runs a few frames and then captures. ScreenPoint turns a world position into
 * the pixel where it should show, and PixelStats measures a rectangle there. What the picture
 * cannot tell, such as draw, cull, batch and light counts, comes from the host's SceneStats. Both
 * show the latest frame, so a change to the scene needs another frame before it can be checked.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;
using Platform.Rendering;

namespace Tests.Render;

/// <summary>The 3D view in a real window: lighting, fog, orientation, culling, merged geometry and surface sources.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRenderTests
{
    /// <summary>
    /// Lit and without a tint of its own, so the brightness measured on it comes from the lights,
    /// the ambient colour, the fog and any vertex colours.
    /// </summary>
    private static readonly Material White = Material.Lit(Color.White);

    /// <summary>
    /// Judges the whole room by loose measures, not by comparison with a stored picture, so small
    /// shading changes pass while a flat, dark or evenly lit frame fails.
    /// </summary>
    [WindowFact]
    public void LitRoomShowsTorchlightThroughTheFog()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.LitRoom(run.World);
        run.Frames(3);
        var frame = run.Capture("lit-room");

        var whole = PixelStats.Whole(frame);
        // Channels are cut to 4 bits before counting, so noise in the low bits cannot reach 48; it
        // takes real gradients of light and fog.
        Assert.True(whole.DistinctColours >= 48, $"Only {whole.DistinctColours} colours.");
        Assert.True(whole.LuminanceVariance > 50, $"Luminance variance {whole.LuminanceVariance:F1}.");
        var torch = ScreenPoint(run, run.World.Find("TorchLight")!.Transform.Position);
        // The rectangle runs 60 pixels to either side of the torch, 20 above it and 80 below, so
        // it takes in mostly what lies under the flame.
        var nearTorch = new PixelStats(frame, torch - new Vector2(60, 20), new Vector2(120, 100)).MeanLuminance;
        var fogOnly = new PixelStats(frame, new Vector2(400, 0), new Vector2(480, 40)).MeanLuminance;
        // The added 20 keeps the check meaningful when the fog strip is black: three times 0 would
        // let almost any light pass. With fog at 10 the torch area must exceed 50.
        Assert.True(nearTorch > 3 * fogOnly + 20, $"Near the torch {nearTorch:F1}, fog {fogOnly:F1}.");
        var stats = run.Host.SceneStats;
        Assert.Equal(2, stats.PointLights);
        Assert.InRange(stats.StaticBatches, 1, 2);
    }

    /// <summary>
    /// Yaw 0 looks along +Z with +X on the right. At yaw 90 the view is along +X and the right is
    /// -Z, so red stands at z -3; at 180 the right is -X. A mirrored view or a yaw turning the
    /// wrong way swaps the colours in at least one case.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, 3f, 10f, -3f, 10f)]
    [InlineData(90f, 10f, -3f, 10f, 3f)]
    [InlineData(180f, -3f, -10f, 3f, -10f)]
    public void WhatLiesOnTheCamerasRightShowsOnTheRight(float yaw, float redX, float redZ, float blueX, float blueZ)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, new Vector3(0, yaw, 0));
        TestScenes.AddMesh(run.World, "Red", MeshShape.Box, new Vector3(redX, 0, redZ), new Vector3(2, 2, 2), new Material { Color = Color.Red, Unlit = true });
        TestScenes.AddMesh(run.World, "Blue", MeshShape.Sphere, new Vector3(blueX, 0, blueZ), new Vector3(2, 2, 2), new Material { Color = new Color(0, 0, 1), Unlit = true });
        run.Frames(2);
        var frame = run.Capture($"handedness-yaw{yaw}");

        // The two rectangles split the default 1280 by 720 window at its middle column. The shapes
        // are unlit so that their hue stays pure, which lets the checks demand exactly zero of a
        // colour in the wrong half.
        var left = new PixelStats(frame, Vector2.Zero, new Vector2(640, 720));
        var right = new PixelStats(frame, new Vector2(640, 0), new Vector2(640, 720));
        Assert.True(right.ShareReddish() > 0.02 && left.ShareReddish() == 0, $"Red right {right.ShareReddish():P1}, left {left.ShareReddish():P1}.");
        Assert.True(left.ShareBluish() > 0.02 && right.ShareBluish() == 0, $"Blue left {left.ShareBluish():P1}, right {right.ShareBluish():P1}.");
    }

    /// <summary>
    /// Runs the shapes both as moving meshes and, for some, as static ones, because the two take
    /// different drawing paths and either could get the winding or the normals wrong.
    /// </summary>
    [WindowTheory]
    [InlineData(MeshShape.Box, false)]
    [InlineData(MeshShape.Box, true)]
    [InlineData(MeshShape.Sphere, false)]
    [InlineData(MeshShape.Sphere, true)]
    [InlineData(MeshShape.Capsule, false)]
    [InlineData(MeshShape.Cylinder, true)]
    [InlineData(MeshShape.Plane, false)]
    [InlineData(MeshShape.Plane, true)]
    public void FacesTowardTheCameraAreTheOnesDrawnAndLit(MeshShape shape, bool isStatic)
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var plane = shape == MeshShape.Plane;
        // A plane faces up, so it is looked at from above; the rest stand in front of the camera.
        TestScenes.AddCamera(run.World, plane ? new Vector3(0, 3, -3) : Vector3.Zero, new Vector3(plane ? 45 : 0, 0, 0), ambient: Color.Black);
        // Static has to be set before the first frame here, so that the shape is merged or left
        // alone from the start and the batch count below is settled.
        TestScenes.AddMesh(run.World, "Shape", shape, plane ? Vector3.Zero : new Vector3(0, 0, 4), new Vector3(plane ? 4 : 1.5f), White).Static = isStatic;
        // The lamp stands on the camera's side of the shape and the ambient colour is black. If
        // far faces were drawn in place of near ones, their normals would point away from the lamp
        // and the centre would stay dark.
        TestScenes.AddPointLight(run.World, "Lamp", plane ? new Vector3(0, 2, -1) : new Vector3(0, 0, 1), Color.White, 1.5f, 20f);
        run.Frames(2);
        var frame = run.Capture($"front-faces-{shape}-{(isStatic ? "static" : "moving")}");

        // A 40 pixel square around the window's middle, (640, 360), which the camera's aim puts on
        // the shape in each case.
        var centre = new PixelStats(frame, new Vector2(620, 340), new Vector2(40, 40)).MeanLuminance;
        Assert.True(centre > 100, $"The {shape} is dark ({centre:F1}) where its lit front should be.");
        Assert.Equal(isStatic ? 1 : 0, run.Host.SceneStats.StaticBatches);
    }

    /// <summary>
    /// The camera sits at the centre of a sphere, so only back faces surround it. The sphere is
    /// unlit white: were those faces drawn, the mean would be near 255 and not under 15.
    /// </summary>
    [WindowFact]
    public void InsideAClosedShapeItsBackFacesAreCulled()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.White);
        TestScenes.AddMesh(run.World, "Shell", MeshShape.Sphere, Vector3.Zero, new Vector3(10), new Material { Color = Color.White, Unlit = true });
        run.Frames(2);

        Assert.True(PixelStats.Whole(run.Capture("inside-sphere")).MeanLuminance < 15);
    }

    /// <summary>
    /// Compares the same two boxes with dense fog and with none. Only FogDensity changes between
    /// the captures, so any difference in the lit box is the fog's doing.
    /// </summary>
    [WindowFact]
    public void FogSwallowsDistantLitSurfacesButNotUnlitOnes()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        var camera = TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, fogDensity: 0.1f, ambient: Color.White).GetComponent<Camera>()!;
        TestScenes.AddMesh(run.World, "FarLit", MeshShape.Box, new Vector3(-6, 0, 30), new Vector3(8), White);
        TestScenes.AddMesh(run.World, "FarUnlit", MeshShape.Box, new Vector3(6, 0, 30), new Vector3(8), new Material { Color = new Color(0.9f, 0.9f, 0.2f), Unlit = true });
        run.Frames(2);
        var foggy = run.Capture("fog-dense");
        // Taken into a local before the next frame runs, because SceneStats will then report the
        // clear frame, where nothing is culled.
        var culledInFog = run.Host.SceneStats.Culled;
        camera.FogDensity = 0;
        run.Frames(1);
        var clear = run.Capture("fog-none");

        // The culled one is the lit box, hidden completely by the fog; the unlit box is still
        // found in the foggy picture below.
        Assert.Equal(1, culledInFog);
        Assert.Equal(0, run.Host.SceneStats.Culled);

        var lit = ScreenPoint(run, new Vector3(-6, 0, 30));
        var unlit = ScreenPoint(run, new Vector3(6, 0, 30));
        Assert.True(new PixelStats(foggy, lit - new Vector2(10), new Vector2(20)).MeanLuminance < 15);
        Assert.True(new PixelStats(clear, lit - new Vector2(10), new Vector2(20)).MeanLuminance > 200);
        // The unlit box must keep its own colour through the fog: 0.9 * 255 is 229.5 and 0.2 * 255
        // is 51, with a tolerance of 2 for rounding.
        Assert.Equal(new Vector3(230, 230, 51), new PixelStats(foggy, unlit - new Vector2(10), new Vector2(20)).MeanColour, new VectorTolerance(2f));
    }

    /// <summary>
    /// Follows the pair of draw calls and culled meshes frame by frame. The frame counts matter:
    /// the extra draw happens in one frame only, and running two at once would hide it.
    /// </summary>
    [WindowFact]
    public void AThingOfANewLookIsDrawnOnceWhenItAppearsEvenOutOfViewAndCulledFromThenOn()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.White);
        TestScenes.AddMesh(run.World, "InView", MeshShape.Box, new Vector3(0, 0, 8), Vector3.One, White);
        run.Frames(2);
        Assert.Equal((1, 0), (run.Host.SceneStats.DrawCalls, run.Host.SceneStats.Culled));

        // Behind the camera, with a picture nothing drawn so far has: its first frame builds its look.
        var behind = TestScenes.AddMesh(run.World, "Behind", MeshShape.Box, new Vector3(0, 0, -8), Vector3.One,
            new Material { Texture = new Picture("Moss", 2, 2, new byte[16]) });
        run.Frames(1);
        // Both boxes are drawn and none is culled, although one is behind the camera; a frame
        // later it counts as culled.
        Assert.Equal((2, 0), (run.Host.SceneStats.DrawCalls, run.Host.SceneStats.Culled));
        run.Frames(1);
        Assert.Equal((1, 1), (run.Host.SceneStats.DrawCalls, run.Host.SceneStats.Culled));
        // Another of a look already built waits for the view like anything else.
        TestScenes.AddMesh(run.World, "AlsoBehind", MeshShape.Box, new Vector3(2, 0, -8), Vector3.One, behind.Material);
        run.Frames(1);
        Assert.Equal((1, 2), (run.Host.SceneStats.DrawCalls, run.Host.SceneStats.Culled));
    }

    // Merged static stone is shaded at the vertices of its cut faces, with only the cone's edge per pixel.
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpotLightsItsConeAlongItsForward(bool mergedStone)
    {
        // With black ambient the spot is the sole light on the wall, so a dark sample means it
        // lies outside the cone.
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.Black);
        TestScenes.AddMesh(run.World, "Wall", MeshShape.Box, new Vector3(0, 0, 8), new Vector3(30, 20, 1), White).Static = mergedStone;
        var spot = TestScenes.AddPointLight(run.World, "Flashlight", new Vector3(0, 0, 0.5f), Color.White, 1.5f, 25f);
        spot.Type = LightType.Spot;
        spot.SpotAngle = 30;
        run.Frames(2);
        var on = run.Capture("spot-forward");
        // Half a turn points the beam away from the wall. The light stays in the scene and still
        // counts as a spot light below, so the dark centre must come from its direction and not
        // from its absence.
        spot.Transform.EulerAngles = new Vector3(0, 180, 0);
        run.Frames(1);
        var away = run.Capture("spot-away");

        var centre = new Vector2(620, 340);
        Assert.True(new PixelStats(on, centre, new Vector2(40)).MeanLuminance > 120);
        Assert.True(new PixelStats(on, new Vector2(20, 20), new Vector2(60)).MeanLuminance < 10, "Outside the cone stays dark.");
        Assert.True(new PixelStats(away, centre, new Vector2(40)).MeanLuminance < 10);
        Assert.Equal(1, run.Host.SceneStats.SpotLights);
        // Proves that each case took the path it is meant to test: merged stone when true, a
        // single moving mesh when false.
        Assert.Equal(mergedStone, run.Host.SceneStats.StaticBatches > 0);
    }

    // Two beams (another survivor's beside one's own) each cut their own cone out of merged stone, and with one
    // put out the other still does.
    [WindowFact]
    public void TwoSpotsLightTheirOwnConesOnMergedStoneAndOneAloneStillLightsItsOwn()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.Black);
        TestScenes.AddMesh(run.World, "Wall", MeshShape.Box, new Vector3(0, 0, 8), new Vector3(30, 20, 1), White).Static = true;
        // Starts from a point light and turns it into a spot. The beams start 7 units from the
        // wall's front; even if the 16 degrees were measured from the axis, the lit circle would
        // have a radius of about 2.0, well short of the 3.5 units to the middle.
        Light Beam(string name, float x)
        {
            var beam = TestScenes.AddPointLight(run.World, name, new Vector3(x, 0, 0.5f), Color.White, 1.5f, 25f);
            (beam.Type, beam.SpotAngle) = (LightType.Spot, 16);
            return beam;
        }
        Beam("Left", -3.5f);
        var right = Beam("Right", 3.5f);
        run.Frames(2);
        var both = run.Capture("two-spots-on-stone");
        Assert.Equal(2, run.Host.SceneStats.SpotLights);
        // Putting out the second light catches a cone that is tied to the wrong light's slot: the
        // left one must stay lit when it is alone.
        right.Enabled = false;
        run.Frames(1);
        var one = run.Capture("one-spot-on-stone");
        Assert.Equal(1, run.Host.SceneStats.SpotLights);

        // Samples 30 by 30 pixels on the wall's front face, at z 8 - 0.5 = 7.5. The camera does
        // not move between the captures, so the same point serves both pictures.
        double At(Picture frame, float x) => new PixelStats(frame, ScreenPoint(run, new Vector3(x, 0, 7.5f)) - new Vector2(15), new Vector2(30)).MeanLuminance;
        Assert.True(At(both, -3.5f) > 120 && At(both, 3.5f) > 120, $"left {At(both, -3.5f):F0}, right {At(both, 3.5f):F0}");
        Assert.True(At(both, 0) < 10, $"between the cones {At(both, 0):F0}");
        Assert.True(At(one, -3.5f) > 120 && At(one, 3.5f) < 10, $"left {At(one, -3.5f):F0}, right put out {At(one, 3.5f):F0}");
    }

    /// <summary>
    /// Puts four sources of surface colour side by side in one frame, 3 units apart, so that a
    /// fault in one shows without disturbing the samples of the others.
    /// </summary>
    [WindowFact]
    public void EmissionVertexColoursTexturesAndSeeThroughSurfacesShow()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.White);
        TestScenes.AddMesh(run.World, "Eye", MeshShape.Sphere, new Vector3(-4.5f, 0, 10), new Vector3(2), Material.Glowing(new Color(1, 0.1f, 0.05f)));
        var coloured = TestScenes.AddMesh(run.World, "Coloured", MeshShape.Custom, new Vector3(-1.5f, 0, 10), Vector3.One, White);
        coloured.Mesh = new MeshData();
        // The green comes from the vertices alone, as the material is white. The box is built
        // around the mesh's own origin and placed by the object's position.
        coloured.Mesh.AddBox(Vector3.Zero, new Vector3(2, 2, 2), new Color(0.1f, 0.8f, 0.2f));
        TestScenes.AddMesh(run.World, "Checker", MeshShape.Box, new Vector3(1.5f, 0, 10), new Vector3(2), new Material { Texture = Checker(), Color = Color.White });
        TestScenes.AddMesh(run.World, "Backing", MeshShape.Box, new Vector3(4.5f, 0, 12), new Vector3(2, 2, 0.5f), new Material { Color = new Color(0, 0, 1), Unlit = true });
        TestScenes.AddMesh(run.World, "Glass", MeshShape.Box, new Vector3(4.5f, 0, 10), new Vector3(2, 2, 0.2f), new Material { Color = new Color(1, 0, 0, 0.5f), Unlit = true });
        run.Frames(2);
        var frame = run.Capture("surface-sources");

        // Finds the object by name and measures 24 by 24 pixels around its centre, so the names in
        // this scene must stay unique.
        PixelStats Around(string name) => new(frame, ScreenPoint(run, run.World.Find(name)!.Transform.Position) - new Vector2(12), new Vector2(24));
        Assert.True(Around("Eye").ShareReddish() > 0.9);
        Assert.True(Around("Coloured").MeanColour.Y > 150 && Around("Coloured").MeanColour.X < 60);
        // Aims at the front face, at z 10 - 2 / 2 = 9, and uses a wider 80 pixel square so that
        // squares of both colours fall inside.
        var checker = new PixelStats(frame, ScreenPoint(run, new Vector3(1.5f, 0, 9)) - new Vector2(40), new Vector2(80));
        Assert.True(checker.ShareReddish() > 0.2 && checker.ShareBluish() > 0.2, "Both checker colours show.");
        var glass = Around("Glass").MeanColour;
        // Half red over blue gives about 127 in both channels. An opaque glass would leave no
        // blue, and one that is not drawn would leave no red.
        Assert.True(glass.X > 90 && glass.Z > 90 && glass.Y < 30, $"Red over blue blends to purple, got {glass}.");
    }

    /// <summary>
    /// Edits mesh and picture data in place, first without and then with a version change. The old
    /// look must survive the first edit, which shows that the renderer goes by the version and does
    /// not compare contents.
    /// </summary>
    [WindowFact]
    public void CustomMeshesAndPicturesUploadAgainOnlyWhenTheirVersionChanges()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.White);
        var custom = TestScenes.AddMesh(run.World, "Custom", MeshShape.Custom, new Vector3(-2, 0, 8), Vector3.One, White);
        custom.Mesh = new MeshData();
        custom.Mesh.AddBox(Vector3.Zero, new Vector3(2.5f), Color.Red);
        var picture = new Picture("Flat", 1, 1, new byte[] { 255, 0, 0, 255 });
        TestScenes.AddMesh(run.World, "Pictured", MeshShape.Box, new Vector3(2, 0, 8), new Vector3(2.5f), new Material { Texture = picture });
        run.Frames(2);
        for (var i = 0; i < custom.Mesh.Colors.Count; i++) custom.Mesh.Colors[i] = new Color(0, 0, 1);
        // Turns the single pixel from red to blue by its first and third bytes, in RGBA order.
        // Neither this nor the colour edits above announce a change yet.
        picture.Pixels[0] = 0;
        picture.Pixels[2] = 255;
        run.Frames(1);
        var unchanged = run.Capture("versions-unchanged");
        // Code that edits a mesh's lists has to raise MeshVersion itself; for a picture
        // MarkChanged plays that part.
        custom.MeshVersion++;
        picture.MarkChanged();
        run.Frames(1);
        var changed = run.Capture("versions-changed");

        var meshArea = ScreenPoint(run, new Vector3(-2, 0, 8)) - new Vector2(15);
        var pictureArea = ScreenPoint(run, new Vector3(2, 0, 8)) - new Vector2(15);
        Assert.True(new PixelStats(unchanged, meshArea, new Vector2(30)).ShareReddish() > 0.9);
        Assert.True(new PixelStats(unchanged, pictureArea, new Vector2(30)).ShareReddish() > 0.9);
        Assert.True(new PixelStats(changed, meshArea, new Vector2(30)).ShareBluish() > 0.9);
        Assert.True(new PixelStats(changed, pictureArea, new Vector2(30)).ShareBluish() > 0.9);
    }

    /// <summary>
    /// 60 * 50 = 3000 boxes of 24 vertices make 72,000, more than the 65,536 that 16-bit indices
    /// can address, so they cannot all go into one such mesh. Every box gets its own Material
    /// object, so the low batch count also shows that equal looks merge without sharing an
    /// instance.
    /// </summary>
    [WindowFact]
    public void ThousandsOfStaticPiecesDrawInAFewCallsPastTheIndexLimit()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, new Vector3(0, 30, -10), new Vector3(60, 0, 0), ambient: Color.White);
        for (var x = 0; x < 60; x++)
            for (var z = 0; z < 50; z++)
                TestScenes.AddMesh(run.World, "Wall_Clone", MeshShape.Box, new Vector3(x - 30, 0, z), new Vector3(0.8f), Material.Lit(new Color(0.6f, 0.55f, 0.5f))).Static = true;
        run.Frames(2);
        var frame = run.Capture("many-static");

        var stats = run.Host.SceneStats;
        Assert.InRange(stats.StaticBatches, 1, 12);
        Assert.InRange(stats.DrawCalls, 2, 24);
        Assert.True(PixelStats.Whole(frame).MeanLuminance > 40);
    }

    [WindowFact]
    public void AMergedBlockReachingFarBehindTheCameraIsDrawnOnlyWhereItCanBeSeen()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, new Vector3(0, 1.5f, 0), Vector3.Zero, ambient: Color.White);
        // A corridor's two walls, 200 m long, half of it behind the camera, built as one piece as the maps build a block.
        var block = TestScenes.AddMesh(run.World, "Block", MeshShape.Custom, Vector3.Zero, Vector3.One, White);
        block.Mesh = new MeshData();
        // 100 steps of 2 m, from -100 to 98, with each box centred 1 m further on, so the pieces
        // meet end to end and fill z -100 to 100 on both sides.
        for (var z = -100; z < 100; z += 2)
        {
            block.Mesh.AddBox(new Vector3(-2, 1.5f, z + 1), new Vector3(0.4f, 3, 2), new Color(0.7f, 0.6f, 0.5f));
            block.Mesh.AddBox(new Vector3(2, 1.5f, z + 1), new Vector3(0.4f, 3, 2), new Color(0.7f, 0.6f, 0.5f));
        }
        block.Static = true;
        run.Frames(2);
        var frame = run.Capture("merged-block-clusters");

        var stats = run.Host.SceneStats;
        Assert.Equal(1, stats.StaticBatches);
        // There is a single batch, yet some of it is drawn and some culled, so the counts are of
        // parts within the batch.
        Assert.True(stats.Culled > 0 && stats.DrawCalls > 0, $"{stats.DrawCalls} drawn, {stats.Culled} culled");
        // Near walls run off the sides of the view, so strips at the window's left and right edges
        // show whether culling took away too much.
        Assert.True(new PixelStats(frame, new Vector2(0, 300), new Vector2(200, 120)).MeanLuminance > 100, "The left wall shows.");
        Assert.True(new PixelStats(frame, new Vector2(1080, 300), new Vector2(200, 120)).MeanLuminance > 100, "The right wall shows.");
    }

    /// <summary>
    /// One position with an index of 5 reaches past the end of the vertex list. Such a mesh must
    /// not stop the frame or the drawing of its neighbour.
    /// </summary>
    [WindowFact]
    public void BrokenMeshIsReportedOnceAndTheRestStillDraws()
    {
        using var run = new RenderRun(TestScenes.NewWorld());
        TestScenes.AddCamera(run.World, Vector3.Zero, Vector3.Zero, ambient: Color.White);
        var broken = TestScenes.AddMesh(run.World, "Broken", MeshShape.Custom, new Vector3(-2, 0, 6), Vector3.One, White);
        broken.Mesh = new MeshData();
        broken.Mesh.Positions.Add(Vector3.Zero);
        broken.Mesh.Indices.AddRange(new[] { 0, 0, 5 });
        TestScenes.AddMesh(run.World, "Fine", MeshShape.Box, new Vector3(2, 0, 6), new Vector3(2), new Material { Color = Color.Red, Unlit = true });
        // Five frames, so that a report repeated on every frame would leave several lines in the
        // log and fail the single match below.
        run.Frames(5);
        var frame = run.Capture("broken-mesh");

        Assert.Single(run.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Cannot draw 'Broken'"));
        Assert.True(new PixelStats(frame, ScreenPoint(run, new Vector3(2, 0, 6)) - new Vector2(10), new Vector2(20)).ShareReddish() > 0.9);
    }

    private static Picture Checker()
    {
        var pixels = new byte[8 * 8 * 4];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                // Integer division makes squares of 4 pixels: (0, 0) gives 0 and is red, (4, 0)
                // gives 1 and is blue, (4, 4) gives 2 and is red again.
                var red = (x / 4 + y / 4) % 2 == 0;
                pixels[(y * 8 + x) * 4] = (byte)(red ? 230 : 0);
                pixels[(y * 8 + x) * 4 + 2] = (byte)(red ? 0 : 230);
                // The array starts at zero, so without this the picture would be fully
                // transparent; green is left at zero on purpose of both colours.
                pixels[(y * 8 + x) * 4 + 3] = 255;
            }
        return new Picture("Checker", 8, 8, pixels);
    }

    /// <summary>Where a world point shows in the window, in pixels from the top left.</summary>
    private static Vector2 ScreenPoint(RenderRun run, Vector3 world)
    {
        // The scene must have a main camera. Its position, angles and clip distances are read at
        // the time of the call, so a camera moved after the capture would give points that no
        // longer match the picture.
        var camera = Camera.Main(run.World)!;
        var size = run.Host.WindowSize;
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left.
        var viewProjection = ViewMatrices.View(camera.Transform.Position, camera.Transform.Rotation)
            * ViewMatrices.Projection(camera.FieldOfView, size.X / size.Y, camera.NearClip, camera.FarClip);
        var ndc = ViewMatrices.Project(world, viewProjection);
        // Maps -1..1 to pixels and flips Y, which points up in the projection and down in the
        // picture. In a 1280 by 720 window (0, 0) becomes (640, 360) and (0.5, 0.5) becomes (960,
        // 180).
        return new Vector2((ndc.X + 1) / 2 * size.X, (1 - ndc.Y) / 2 * size.Y);
    }
}
