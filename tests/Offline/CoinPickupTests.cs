using System.Numerics;
using Platform.Physics;
using Scripts.Data;

namespace Tests.Offline;

/// <summary>A coin is picked up as soon as the survivor's body reaches its pickup sphere, and not a little before.</summary>
public class CoinPickupTests
{
    [Theory]
    [InlineData(-0.02f, true)]
    [InlineData(0.02f, false)]
    [InlineData(0.5f, false)]
    public void A_survivor_standing_beside_a_coin_picks_it_up_only_where_its_body_reaches_the_coins_sphere(float gap, bool picked)
    {
        using var match = new OfflineMatch(1, OfflineMatch.Hall, device: "pc");
        match.Seconds(1);
        var body = match.Player.GetComponent<CapsuleCollider>()!;
        var scale = Vector3.Abs(match.Player.Transform.LossyScale);
        var bodyRadius = body.Radius * MathF.Max(scale.X, scale.Z);
        var stand = match.Player.Transform.Position;
        var centre = match.Player.Transform.TransformPoint(body.Center);

        var coin = match.World.Instantiate(Scenes.Maps.CoinTemplate.Name, centre + new Vector3(0f, 0f, 1f), Quaternion.Identity);
        var pickup = coin.GetComponent<SphereCollider>()!;
        // Moved off so that the survivor's edge is the gap away from the coin's sphere, beside its upright middle.
        coin.Transform.Position = centre + new Vector3(bodyRadius + pickup.Radius + gap, 0f, 0f);
        var before = match.World.Prefs.GetInt(PrefKeys.Coin);

        match.FramesUntil(() => false, 30, () =>
        {
            match.Player.Transform.Position = stand;
            match.PlayerBody.Velocity = Vector3.Zero;
        });

        Assert.Equal(picked, coin.IsDestroyed);
        Assert.Equal(before + (picked ? 1 : 0), match.World.Prefs.GetInt(PrefKeys.Coin));
    }
}
