using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Scripts.Data;
using Scripts.Offline;

namespace Scenes.Maps;

/// <summary>The reward scattered over a map: a spinning gold coin tagged "coin" in a small trigger volume.</summary>
public static class CoinTemplate
{
    public const string Name = "Coin";

    public static void Register(World world) => world.Templates.Register(Name, Build);

    private static GameObject Build(World world)
    {
        var coin = world.CreateObject(Name);
        coin.Tag = Tags.Coin;
        coin.AddComponent<CoinTurn>();
        var pickup = coin.AddComponent<SphereCollider>();
        (pickup.IsTrigger, pickup.Radius) = (true, 0.5f);
        var gold = new Material { Color = Color.FromHex("#FFD15C"), Emission = Color.FromHex("#8A5A00") };
        // Stood on its edge, so that the spin about the coin's vertical axis shows its face, then its rim.
        var face = SceneParts.Part(coin, "Face", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.04f, 0.55f), gold);
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return coin;
    }
}
