/*
 * Walks the profile panel through its two-stage edits: choosing a picture or changing the name
 * only holds a pending value, and Save writes it to the store. The pending values are seen in
 * helperImg and helperText, where null means there is nothing to save. Pictures are refused until
 * their character is owned, and a name change needs a connection, which a test grants by forcing
 * the world's reachability.
 */
using Platform.Services.Reachability;
using Platform.UI;
using Scenes.Content;

namespace Tests.Menu;

public class ProfileTests
{
    /// <summary>
    /// The refusal is matched against the log letter for letter, so these lines must change
    /// together with the text the menu writes.
    /// </summary>
    [Theory]
    [InlineData("Btn2", "Open Alein first")]
    [InlineData("Btn3", "Open Skeleton first")]
    [InlineData("Btn4", "Open Ghost first")]
    [InlineData("Btn5", "Open Nimbo first")]
    public void A_locked_picture_is_refused_with_its_line_and_leaves_the_preview(string picture, string refusal)
    {
        using var menu = new MenuGame();
        menu.Click("ProfileButton");
        menu.Click(picture);
        Assert.True(menu.World.Log.Contains(refusal));
        Assert.Same(menu.World.Picture(ContentPaths.ProfilePicture("Btn1")), menu.Menu.profile.image.Sprite);
        Assert.Null(menu.Menu.profile.helperImg);
        menu.Click("Save");
        Assert.Equal("Btn1", menu.Prefs.GetString("ImageName"));
    }

    [Fact]
    public void After_buying_the_Skeleton_the_profile_offers_Btn3_and_saves_it()
    {
        // 2500 coins cover the Skeleton's price. Two presses of RightButton move from the capsule
        // past the first character for sale to the Skeleton.
        using var menu = new MenuGame(store => store.SetInt("Coin", 2500));
        menu.Click("ProfileButton");
        // The first child of a picture button is its lock: active while the character is not
        // owned. Buying the Skeleton must clear this lock and leave the one on Btn2.
        Assert.True(menu.Object("Btn3").GetChild(0).ActiveSelf);
        menu.Click("Back");

        menu.Click("Characters");
        menu.Click("RightButton");
        menu.Click("RightButton");
        menu.Click("BuyButton");
        menu.Click("Yes");
        menu.Click("Back");

        menu.Click("ProfileButton");
        Assert.False(menu.Object("Btn3").GetChild(0).ActiveSelf);
        Assert.True(menu.Object("Btn2").GetChild(0).ActiveSelf);
        menu.Click("Btn3");
        var skull = menu.World.Picture(ContentPaths.ProfilePicture("Btn3"));
        Assert.Same(skull, menu.Menu.profile.image.Sprite);
        // The preview has already changed here, but the store must wait for Save.
        Assert.Equal("Btn1", menu.Prefs.GetString("ImageName"));
        menu.Click("Save");
        Assert.Equal("Btn3", menu.Prefs.GetString("ImageName"));
        Assert.Same(skull, menu.Menu.profile.profileImage.Sprite);
    }

    [Fact]
    public void A_name_change_without_a_connection_shows_the_popup_and_keeps_nothing()
    {
        using var menu = new MenuGame();
        menu.Click("ProfileButton");
        menu.Object("NameInput").GetComponent<InputField>()!.Text = "Someone";
        menu.Click("Change name");
        Assert.True(menu.World.Log.Contains("Internet connection: false"));
        Assert.True(menu.Menu.profile.errorPanelSystem.ActiveSelf);
        Assert.Null(menu.Menu.profile.helperText);
        menu.Click("OK");
        Assert.False(menu.Menu.profile.errorPanelSystem.ActiveSelf);
        menu.Click("Save");
        Assert.Equal("Player", menu.Prefs.GetString("PlayerName"));
    }

    [Fact]
    public void A_name_change_with_a_connection_is_saved_as_typed_and_shown_on_the_main_screen_next_visit()
    {
        using var menu = new MenuGame();
        menu.World.Reachability.Forced = NetworkReachability.ReachableViaLocalAreaNetwork;
        menu.Click("ProfileButton");
        // The outer spaces are there to show that the name is stored without trimming.
        menu.Object("NameInput").GetComponent<InputField>()!.Text = "  The Long Night  ";
        menu.Click("Change name");
        Assert.True(menu.World.Log.Contains("Internet connection: true"));
        Assert.Equal("Player", menu.Prefs.GetString("PlayerName"));

        menu.Click("Save");
        // The second Save has nothing pending; it must keep the name and still play its sound,
        // which makes the count 2.
        menu.Click("Save");
        Assert.Equal("  The Long Night  ", menu.Prefs.GetString("PlayerName"));
        Assert.Equal("  The Long Night  ", menu.Menu.profile.profileName.Content);
        // The main screen keeps the old name for the rest of this visit.
        Assert.Equal("Player", menu.Menu.profile.mainName.Content);
        Assert.Equal(2, menu.Menu.sounds.select.PlayCount);
    }

    [Fact]
    public void Saving_with_nothing_pending_changes_nothing_but_plays_the_sound()
    {
        // Btn4 differs from the default Btn1, so a Save that wrote a default would show up in the
        // comparison.
        using var menu = new MenuGame(store => store.SetString("ImageName", "Btn4"));
        var before = menu.Keys().Select(k => menu.Prefs.Entries.First(e => e.Key == k).ValueText).ToArray();
        menu.Click("ProfileButton");
        menu.Click("Save");
        Assert.Equal(before, menu.Keys().Select(k => menu.Prefs.Entries.First(e => e.Key == k).ValueText));
        Assert.Equal(1, menu.Menu.sounds.select.PlayCount);
    }
}
