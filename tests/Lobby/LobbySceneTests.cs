/*
 * Loads the lobby scene in a TestGame and checks what it shows before any button is pressed.
 * Stored preferences go in through beforeStart and the record's local flag before Load(4), because
 * the scene reads them as it comes up. Frames are then stepped by hand, so the results don't
 * depend on real time.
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
        var heights = new List<float>();
        // 150 frames at 1/60 s are 2.5 game seconds, in which the capsule has to come near both
        // ends of its path.
        for (var i = 0; i < 150; i++)
        {
            game.World.Step(1f / 60f);
            heights.Add(bob.Transform.LocalPosition.Y);
        }
        Assert.InRange(heights.Min(), -50f, -40f);
        Assert.InRange(heights.Max(), -10f, 0f);
    }

    /// <summary>
    /// "Logo" and the empty entry both end at Btn1, so a stored value outside the button pictures
    /// falls back instead of being loaded.
    /// </summary>
    [Theory]
    [InlineData("Btn3", true, "Btn3")]
    [InlineData("Btn5", false, "Btn5")]
    [InlineData("Logo", false, "Btn1")]
    [InlineData("", true, "Btn1")]
    public void The_lobby_shows_the_local_flag_the_stored_name_and_the_stored_picture(string stored, bool local, string shown)
    {
        using var game = new TestGame(beforeStart: w =>
        {
            w.Prefs.SetString("PlayerName", "Mara");
            w.Prefs.SetString("ImageName", stored);
        });
        game.Record.local = local;
        game.Load(4);
        game.World.StepSeconds(0.2);

        var manager = game.World.FindObjectOfType<Scripts.Lobby.LobbyManager>()!;
        Assert.Equal((local ? "True" : "False", "Mara"), (manager.text.Content, manager.text2.Content));
        Assert.Same(game.World.Resources.Load<Platform.Rendering.Picture>("Textures/" + shown), manager.image3.Texture);
        // Assert.Same also passes on two nulls, so this proves that the picture was really found.
        Assert.NotNull(manager.image3.Texture);
        Assert.Equal(local ? "Local server" : "Online", manager.routeText.Content);
        // The login reads the same elements, and its field shows the stored name.
        var lobby = game.World.FindObjectOfType<Scripts.Lobby.LobbyMainPanel>()!;
        Assert.Same(manager.text, lobby.data);
        Assert.Equal("Mara", lobby.PlayerNameInput.Text);
    }
}
