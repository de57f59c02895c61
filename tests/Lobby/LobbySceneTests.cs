/*
 * Loads the lobby scene and checks that it has an advert manager and that its capsule moves up and
 * down within the expected range.
 */
using Scripts.Ads;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Lobby;

public class LobbySceneTests
{
    [Fact]
    public void The_lobby_shows_the_capsule_bobbing_and_carries_its_advert_manager()
    {
        using var game = new TestGame().Load(4);
        var bob = game.World.FindObjectOfType<CapsuleLobbyAnimation>();
        Assert.NotNull(bob);
        Assert.NotNull(game.World.Find("Ads")?.GetComponent<AdsManager>());
        // 150 frames of a sixtieth make 2.5 seconds, enough for the samples to include both ends
        // of the movement.
        var heights = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            game.World.Step(1f / 60f);
            heights.Add(bob.Transform.LocalPosition.Y);
        }
        Assert.InRange(heights.Min(), -50f, -40f);
        Assert.InRange(heights.Max(), -10f, 0f);
    }
}
