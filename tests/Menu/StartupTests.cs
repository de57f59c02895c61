/*
 * Checks what the menu shows and stores as it opens, both on a first run and over stores prepared
 * with particular values. Each test builds its own MenuGame, passing a callback when the store
 * must hold something before the menu reads it. The test then compares three places that have to
 * agree: the stored preferences, the controls on screen and the in-memory record. The static
 * helpers at the end read figures out of the panels by child position, so they depend on the order
 * of the children in the scene.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scenes.Content;

namespace Tests.Menu;

public class StartupTests
{
    [Fact]
    public void A_first_run_writes_exactly_the_ten_first_run_keys_and_shows_zeros_and_the_name_prompt()
    {
        using var menu = new MenuGame(named: false);
        // The comparison goes item by item, so Keys() has to return the names in this alphabetical
        // order, and one extra or missing key fails the test.
        Assert.Equal(["AdCounter", "AdIsWatched", "Character", "FirstRun", "ImageName", "PlayerName", "RewardID", "Sensivity", "Sound", "SoundEffects"], menu.Keys());
        Assert.Equal("Player", menu.Prefs.GetString("PlayerName"));
        Assert.Equal("Btn1", menu.Prefs.GetString("ImageName"));
        Assert.Equal("CharacterCapsule", menu.Prefs.GetString("Character"));
        Assert.Equal(5f, menu.Prefs.GetFloat("Sensivity"));
        Assert.Equal(1, menu.Prefs.GetInt("AdCounter"));
        // Values pair with names by position: AdIsWatched is "false" and RewardID is "0". All five
        // are stored as text, unlike AdCounter, which is an integer.
        Assert.Equal(["false", "true", "true", "0", "true"],
            new[] { "AdIsWatched", "FirstRun", "SoundEffects", "RewardID", "Sound" }.Select(menu.Prefs.GetString));

        Assert.True(menu.Object("SetNamePanel").ActiveSelf);
        Assert.Empty(menu.ShownModels());
        Assert.Same(menu.World.Picture(ContentPaths.ProfilePicture("Btn1")), menu.Menu.profile.profileImage.Sprite);
        Assert.Equal(5f, menu.Menu.settings.SettingsSlider.GetComponent<Slider>()!.Value);

        // The statistics page has to be open before its figures are read, because InfoFigures
        // throws when it finds no InfoPanel.
        menu.Click("Information");
        Assert.All(TopBarFigures(menu.World).Concat(InfoFigures(menu.World)), figure => Assert.Equal("0", figure));
        Assert.Equal("0", menu.Menu.profile.coinTxt.Content);
    }

    /// <summary>A headless World draws nothing, so only a paint started ahead, while a window would open, makes these pictures.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_paints_the_pictures_of_its_first_screen_ahead_the_name_note_only_for_a_first_run(bool named)
    {
        using var menu = new MenuGame(named: named);
        var shown = new List<Picture> { menu.World.Picture(ContentPaths.ProfilePicture("Btn1")) };
        if (!named) shown.Add(menu.World.Picture(ContentPaths.NamePromptNote));
        // Painting finishes at some later moment, so the test polls for up to 30 seconds and, on a
        // timeout, names the pictures still unpainted.
        Assert.True(SpinWait.SpinUntil(() => shown.All(p => p.Painted), TimeSpan.FromSeconds(30)),
            "Not painted ahead: " + string.Join(", ", shown.Where(p => !p.Painted).Select(p => p.Name)));
        // This is the counterexample: the loading picture is not part of the first screen, so
        // Painted must still be false for it once the others are done.
        Assert.False(menu.World.Picture(ContentPaths.Loading).Painted);
    }

    [Fact]
    public void A_store_with_FirstRun_is_never_cleared_even_with_the_other_keys_missing()
    {
        // DeleteAll first empties the store, leaving FirstRun as the only first-run key. Coin and
        // Ghost are not first-run keys, so they would be lost if the menu took this for a first
        // run and cleared the store.
        using var menu = new MenuGame(store =>
        {
            store.DeleteAll();
            store.SetString("FirstRun", "true");
            store.SetInt("Coin", 250);
            store.SetString("Ghost", "true");
        }, named: false);
        Assert.Equal(250, menu.Prefs.GetInt("Coin"));
        Assert.Equal("true", menu.Prefs.GetString("Ghost"));
        // No first-run key comes back; the menu only writes its per-visit flag and the slider's value.
        Assert.Equal(["AdIsWatched", "Coin", "FirstRun", "Ghost", "Sensivity"], menu.Keys());
    }

    /// <summary>A stored 0 becomes 5, and a value beyond the slider is held at its end; the menu keeps what the slider stored.</summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(15f, 10f)]
    public void A_stored_sensitivity_the_slider_cannot_show_is_replaced_through_the_slider(float stored, float shown)
    {
        using var menu = new MenuGame(store => store.SetFloat("Sensivity", stored));
        Assert.Equal(shown, menu.Menu.settings.SettingsSlider.GetComponent<Slider>()!.Value);
        Assert.Equal(shown, menu.Prefs.GetFloat("Sensivity"));
        Assert.Equal(shown, menu.Menu.settings.rotationSpeed);
        // Only the slider's listener writes the record, so this shows the value went through it.
        Assert.Equal(shown, menu.Record.sensivity);
    }

    [Fact]
    public void The_slider_shows_and_keeps_a_stored_sensitivity()
    {
        // 7.5 lies inside the slider's range and is not a whole number, so it must come through
        // neither clamped nor rounded.
        using var menu = new MenuGame(store => store.SetFloat("Sensivity", 7.5f));
        Assert.Equal(7.5f, menu.Menu.settings.SettingsSlider.GetComponent<Slider>()!.Value);
        Assert.Equal(7.5f, menu.Menu.settings.rotationSpeed);
        Assert.Equal(7.5f, menu.Prefs.GetFloat("Sensivity"));
    }

    /// <summary>
    /// The index is the model's place on the stage: CharacterAlien is 1 and CharacterGhost is 3. An
    /// unknown or empty name falls back to index 0, CharacterCapsule.
    /// </summary>
    [Theory]
    [InlineData("CharacterAlien", "CharacterAlien", 1)]
    [InlineData("CharacterGhost", "CharacterGhost", 3)]
    [InlineData("CharacterDragon", "CharacterCapsule", 0)]
    [InlineData("", "CharacterCapsule", 0)]
    public void The_stored_character_is_on_show_and_an_unknown_one_shows_the_first_model(string stored, string shown, int index)
    {
        using var menu = new MenuGame(store => store.SetString("Character", stored));
        // A list of exactly one name also proves that the other models are hidden.
        Assert.Equal([shown], menu.ShownModels());
        Assert.Equal(index, menu.Menu.stage.currentIndex);
        Assert.Equal(shown, menu.Menu.stage.characterOBJ.Name);
    }

    /// <summary>
    /// Matching is exact and case-sensitive: "btn2" falls back to Btn1 just as the unknown "Btn6"
    /// and the empty text do.
    /// </summary>
    [Theory]
    [InlineData("Btn3", "Btn3")]
    [InlineData("Btn5", "Btn5")]
    [InlineData("Btn6", "Btn1")]
    [InlineData("btn2", "Btn1")]
    [InlineData("", "Btn1")]
    public void The_profile_picture_follows_ImageName_and_anything_else_shows_Btn1(string stored, string picture)
    {
        using var menu = new MenuGame(store => store.SetString("ImageName", stored));
        // Assert.Same compares references, so this relies on World.Picture returning the same
        // object each time it is asked for one path.
        Assert.Same(menu.World.Picture(ContentPaths.ProfilePicture(picture)), menu.Menu.profile.profileImage.Sprite);
    }

    [Fact]
    public void Names_balances_and_toggles_come_from_the_store_and_the_record_is_reset_for_the_menu()
    {
        // The two toggles cover both readings of stored text: "false" turns SoundEffects off,
        // while the unrecognised "nonsense" leaves Sound on.
        using var menu = new MenuGame(store =>
        {
            store.SetString("PlayerName", "Mara");
            store.SetInt("Coin", 4321);
            store.SetString("SoundEffects", "false");
            store.SetString("Sound", "nonsense");
        });
        Assert.Equal("Mara", menu.Menu.profile.mainName.Content);
        Assert.Equal("Mara", menu.Menu.profile.profileName.Content);
        // The balance is shown with a thousands separator, so the stored 4321 reads "4,321".
        Assert.Equal("4,321", menu.Menu.profile.coinTxt.Content);
        Assert.False(menu.Menu.settings.SettingsSoundEf.IsOn);
        Assert.True(menu.Menu.settings.SettingsSound.IsOn);
        Assert.Equal(("none", "", false), (menu.Record.modeName, menu.Record.role, menu.Record.local));
        Assert.False(menu.Object("UImanager").GetComponent<Scripts.Menu.SceneChanger>()!.loadImage.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_logo_is_dimmed_and_its_button_disabled_at_start()
    {
        using var menu = new MenuGame(store => store.SetString("NimboLogo", "true"));
        var sensor = menu.Menu.shop.nimboLogoSensor;
        // Dimming changes only the alpha, to 226/255 or about 0.886, compared to five decimals;
        // the colour itself stays white.
        Assert.Equal(226f / 255f, sensor.Color.A, 5);
        Assert.Equal((1f, 1f, 1f), (sensor.Color.R, sensor.Color.G, sensor.Color.B));
        Assert.False(sensor.GetComponent<Button>()!.IsUsable);
    }

    /// <summary>
    /// Takes the first three children of each object tagged "uppanel", so a bar with fewer children
    /// cannot be read.
    /// </summary>
    internal static IEnumerable<string> TopBarFigures(World world) =>
        world.FindGameObjectsWithTag("uppanel").SelectMany(bar => Enumerable.Range(0, 3).Select(i => FigureOf(bar.GetChild(i))));

    internal static IEnumerable<string> InfoFigures(World world)
    {
        // There is no yield here, so a missing panel throws at the call itself; the six texts are
        // read only when the result is enumerated.
        var info = world.Find("InfoPanel") ?? throw new InvalidOperationException("The statistics page is not open.");
        return Enumerable.Range(0, 6).Select(i => FigureOf(info.GetChild(i)));
    }

    /// <summary>
    /// The text sits on the holder's first child, not on the holder itself.
    /// </summary>
    private static string FigureOf(GameObject holder) => holder.GetChild(0).GetComponent<Text>()!.Content;
}
