/*
 * Checks the dust meshes that hang under a survivor's torch. The offline test follows their
 * vertices for 40 seconds in the torch's own space, then switches the torch off through its
 * button. The online test asks the main camera in both players' worlds what it draws. Both find
 * the meshes through Clouds, which looks only at the torch's direct children.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Maps;
using Scripts.Survivor;
using Tests.OnlineMaps;
using Tests.Offline;

namespace Tests.Survivor;

/// <summary>Dust hangs in the survivor's torch beam: a few dozen motes that drift but never leave the beam, out with the torch.</summary>
public class TorchDustTests
{
    private static MeshRenderer[] Clouds(GameObject torch) =>
        torch.Children.Where(c => c.Name.StartsWith(TorchBeam.DustName)).Select(c => c.GetComponent<MeshRenderer>()!).ToArray();

    [Fact]
    public void The_motes_drift_inside_the_beam_and_go_out_with_the_torch()
    {
        using var match = new OfflineMatch(1, device: "touch");
        match.Frames(2);
        var torch = match.Scene.Survivor.Torch;
        var clouds = Clouds(torch);
        Assert.Equal(TorchBeam.Clouds, clouds.Length);
        Assert.All(clouds, c => Assert.True(c.Material.Unlit && c.Material.Color.A < 1f && !c.Static, "a see-through unlit mesh that moves"));
        // Holds the number of motes to the constants, at 24 vertices for each.
        Assert.Equal(TorchBeam.Clouds * TorchBeam.MotesPerCloud * 24, clouds.Sum(c => c.Mesh!.VertexCount));

        // The spot angle spans the whole cone, so a mote may stray from the axis by half of it at
        // most.
        var half = TorchBeam.SpotAngle / 2f;
        var start = clouds.Select(c => c.Transform.LocalMatrix).ToArray();
        var widest = 0f;
        for (var second = 0; second < 40; second++)
        {
            match.Seconds(1);
            foreach (var cloud in clouds)
                foreach (var vertex in cloud.Mesh!.Positions)
                {
                    var inTorch = Vector3.Transform(vertex, cloud.Transform.LocalMatrix);
                    // The beam runs along Z, so this is the vertex's angle off the axis: 1 m aside
                    // at 2 m along is about 26.6 degrees.
                    var off = MathF.Atan2(new Vector2(inTorch.X, inTorch.Y).Length(), inTorch.Z) * 180f / MathF.PI;
                    widest = MathF.Max(widest, off);
                    Assert.True(inTorch.Z > 0.5f && inTorch.Z < TorchBeam.FarthestMote + 0.2f, $"a mote {inTorch.Z:F2} m along the beam");
                }
        }
        Assert.True(widest < half, $"every mote stays inside the beam's {half} degrees (widest {widest:F1})");
        // Without this, dust that hung still would pass the checks above.
        Assert.Contains(clouds, c => c.Transform.LocalMatrix != start[Array.IndexOf(clouds, c)]);

        var button = match.Scene.Hud.TorchButton.GetComponent<Button>()!;
        Assert.True(button.Click());
        Assert.All(clouds, c => Assert.False(c.GameObject.ActiveInHierarchy, "the dust goes out with the torch"));
    }

    [Fact]
    public void An_online_survivor_sees_the_dust_in_its_own_beam_though_not_its_own_body()
    {
        using var room = new NpcRoom(6, ("pc", "CharacterSkeleton"), ("touch", "CharacterAlien"));
        room.Settle();
        foreach (var world in room.Worlds)
        {
            var own = NpcRoom.OwnSurvivor(world);
            var view = Camera.Main(world)!;
            var clouds = Clouds(own.FindChild("Torch")!);
            Assert.Equal(TorchBeam.Clouds, clouds.Length);
            Assert.All(clouds, c => Assert.True(view.Draws(c.GameObject), "the own beam's dust is drawn"));
            // The dust hangs below the body too, so it is left out here; any other mesh of the
            // body that the camera draws fails the test.
            Assert.False(own.Descendants().Where(o => o.GetComponent<MeshRenderer>() is { } r && !clouds.Contains(r)).Any(view.Draws), "the own body stays out of view");
        }
    }
}
