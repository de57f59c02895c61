using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Scripts.Survivor;
using RenderLight = Platform.Rendering.Light;

namespace Scenes.Maps;

/// <summary>
/// A survivor's torch, offline and online: the beam (a warm spot light along the survivor's forward) and the dust
/// that hangs lit in it. The motes are children of the torch, so they go out with it; a few clouds of tiny
/// faint unlit boxes, one mesh each, kept inside the beam's cone.
/// </summary>
public static class TorchBeam
{
    public const float SpotAngle = 62f;
    public const string DustName = "Dust";
    public const int Clouds = 3;
    public const int MotesPerCloud = 14;
    /// <summary>How far along the beam the motes hang.</summary>
    public const float NearestMote = 0.8f, FarthestMote = 4.5f;
    /// <summary>The share of the cone's half angle the motes keep within, drift included.</summary>
    public const float ConeShare = 0.6f;

    public static GameObject Add(GameObject survivor, Vector3 at)
    {
        var torch = survivor.CreateChild("Torch", at);
        var beam = torch.AddComponent<RenderLight>();
        (beam.Type, beam.Color, beam.Intensity, beam.Range, beam.SpotAngle) = (LightType.Spot, Color.FromHex("#FFE8C8"), 1.6f, 24f, SpotAngle);
        AddDust(torch);
        return torch;
    }

    private static void AddDust(GameObject torch)
    {
        // See-through and unlit: drawn after the walls, hidden behind them, glowing only where the beam is.
        var material = new Material { Color = new Color(1f, 0.93f, 0.8f, 0.4f), Unlit = true };
        var tan = MathF.Tan(SpotAngle / 2f * MathF.PI / 180f) * ConeShare;
        for (var c = 0; c < Clouds; c++)
        {
            var mesh = new MeshData();
            for (var i = 0; i < MotesPerCloud; i++)
            {
                var h = (int salt) => MapTextures.Hash(c * 7919 + i * 104729, salt);
                // Denser near the torch, where the beam is narrow and the motes show largest.
                var along = NearestMote + (FarthestMote - NearestMote) * MathF.Pow(h(1), 1.4f);
                var (sin, cos) = MathF.SinCos(h(2) * MathF.Tau);
                var off = MathF.Sqrt(h(3)) * along * tan;
                var size = 0.004f + 0.006f * h(4);
                // Farther motes are fainter: the beam spreads and the fog takes them.
                var glow = 1f - 0.6f * (along - NearestMote) / (FarthestMote - NearestMote);
                mesh.AddBox(new Vector3(cos * off, sin * off, along), new Vector3(size), new Color(glow, glow, glow));
            }
            var cloud = torch.CreateChild($"{DustName} {c + 1}");
            var renderer = cloud.AddComponent<MeshRenderer>();
            (renderer.Shape, renderer.Mesh, renderer.Material) = (MeshShape.Custom, mesh, material);
            var drift = cloud.AddComponent<DustDrift>();
            (drift.spin, drift.phase) = (c % 2 == 0 ? 5f + c : -(4f + c), c * 11.3f);
        }
    }
}
