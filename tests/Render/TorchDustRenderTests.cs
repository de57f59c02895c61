/*
 * Renders one torch scene twice, with the dust clouds off and then on, and compares the two
 * pictures pixel by pixel. The camera and the torch share the same origin, so the beam appears as
 * a circle on the wall behind the dust. Capture switches the clouds and takes the picture,
 * Luminance reduces it to one brightness per pixel, and the test counts the brightened pixels
 * inside and outside that circle.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scenes.Maps;

namespace Tests.Render;

/// <summary>The dust in the torch beam is drawn: faint specks, all inside the beam's cone on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class TorchDustRenderTests
{
    [WindowFact]
    public void The_motes_show_as_faint_specks_inside_the_beam()
    {
        var world = TestScenes.NewWorld();
        var eye = TestScenes.AddCamera(world, Vector3.Zero, Vector3.Zero);
        var fov = eye.GetComponent<Camera>()!.FieldOfView;
        TestScenes.AddMesh(world, "Wall", MeshShape.Box, new Vector3(0f, 0f, 9f), new Vector3(20f, 20f, 0.5f), Material.Lit(new Color(0.3f, 0.28f, 0.26f)));
        var survivor = world.CreateObject("Survivor");
        var torch = TorchBeam.Add(survivor, Vector3.Zero);
        // The torch's children that carry a mesh renderer are taken as the dust; children without
        // one are dropped by OfType, which skips nulls.
        var clouds = torch.Children.Select(c => c.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToArray();
        using var run = new RenderRun(world);

        run.Frames(6);
        var bare = Luminance(Capture(run, clouds, show: false, "dust-off"));
        var dusty = Luminance(Capture(run, clouds, show: true, "dust-on"));

        // Seen from the torch, the beam's edge is a circle round the centre of the screen.
        var radius = MathF.Tan(TorchBeam.SpotAngle / 2f * MathF.PI / 180f) / MathF.Tan(fov / 2f * MathF.PI / 180f) * 360f;
        // The 360 in the radius is half the screen height, which is where half the field of view
        // ends. A beam as wide as the field of view would thus reach exactly the top and bottom
        // edges.
        var (inside, outside) = (0, 0);
        for (var y = 0; y < 720; y++)
            for (var x = 0; x < 1280; x++)
            {
                // A pixel counts as dust only when it is at least 10 of 255 levels brighter than
                // without it.
                if (dusty[y * 1280 + x] - bare[y * 1280 + x] < 10) continue;
                if (Vector2.Distance(new Vector2(x, y), new Vector2(640, 360)) <= radius) inside++;
                else outside++;
            }
        Assert.True(inside >= 20, $"the motes show ({inside} pixels brighter)");
        // The upper limit is 1280 * 720 / 200 = 4608 pixels, half a percent of the screen.
        Assert.True(inside < 1280 * 720 / 200, $"the motes are specks, not a veil ({inside} pixels brighter)");
        Assert.Equal(0, outside);
    }

    private static Picture Capture(RenderRun run, MeshRenderer[] clouds, bool show, string name)
    {
        foreach (var cloud in clouds) cloud.Enabled = show;
        run.Frames(2);
        return run.Capture("torch-" + name);
    }

    private static int[] Luminance(Picture frame)
    {
        var p = frame.Pixels;
        var values = new int[frame.Width * frame.Height];
        // Pixels are four bytes each, and the fourth is ignored. The weights add up to 1, so the
        // result stays within 0 to 255.
        for (var i = 0; i < values.Length; i++) values[i] = (int)(0.2126 * p[i * 4] + 0.7152 * p[i * 4 + 1] + 0.0722 * p[i * 4 + 2]);
        return values;
    }
}
