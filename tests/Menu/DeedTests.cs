/*
 * Runs menu and match actions that write several profile keys and checks that the profile folder
 * shows none of the new values until the writing is over. Each row of Deeds supplies an action and
 * the keys to compare; the test opens a seeded menu, performs the action and reads the folder
 * again from inside the store's Changed event. Those readings must equal the one taken before, and
 * the last reading must match the live store.
 */
using Platform.Core;
using Platform.Services.Prefs;
using Platform.UI;
using Scenes.Menu;
using Scripts.Offline;

namespace Tests.Menu;

/// <summary>A deed that writes several keys reaches the profile file whole: while it writes, the file still holds none of it.</summary>
public class DeedTests
{
    public static TheoryData<string, Action<MenuGame>, string[]> Deeds => new()
    {
        { "a purchase", m => { m.Click("Characters"); m.Menu.RightButton(); m.Menu.BuyButton(); m.Menu.AskPanelYes(); }, ["Coin", "Alien"] },
        { "an exchange", m => { m.Menu.BuyCoin(m.World.Shared.Get<ShopConfig>().ExchangeOffers[0]); m.Menu.AskPanelCoinYes(); }, ["Coin", "Diamond"] },
        { "a bonus code", m => { m.Menu.shop.cheatText.Content = m.World.Shared.Get<ShopConfig>().BonusCodes[0].Code; m.Menu.CheatCode(); }, ["Coin", "Diamond", "Code1"] },
        { "a reset", m => m.Menu.Config(), ["Coin", "Diamond", "Level", "PlayerName", "FirstRun"] },
        { "a first name", m => { m.Menu.profile.setnamePanel.GetChild(0).GetComponent<InputField>()!.Text = "Ann"; m.Menu.SetNameButton(); }, ["PlayerName", "NameSet"] },
        { "a profile save", m => { m.Menu.profile.helperText = "Ada"; m.Menu.SelectImage("Btn1"); m.Menu.SaveProfileData(); }, ["PlayerName", "ImageName"] },
        { "an escape's award", m => EscapeAward.Book(m.World, (7, 120)), ["Level", "Coin", "Wins", "LevelTotal", "CoinTotal"] },
        { "a quit from a match", m => m.World.CreateObject("Quitter").AddComponent<Quit>().ExitGame(), ["Defeats", "Level"] },
    };

    [Theory]
    [MemberData(nameof(Deeds))]
    public void A_multi_key_deed_is_on_disk_all_at_once_or_not_at_all(string deed, Action<MenuGame> act, string[] keys)
    {
        using var menu = new MenuGame(store => { store.SetInt("Coin", 5000); store.SetInt("Diamond", 5000); store.SetInt("Level", 10); });
        var folder = Path.GetDirectoryName(menu.Prefs.Path)!;
        var before = OnDisk(folder, keys);
        var midway = new List<string>();
        // Runs inside each Changed notification, so it catches the folder between one write and
        // the next.
        void Peek(string _) => midway.Add(OnDisk(folder, keys));
        menu.Prefs.Changed += Peek;
        act(menu);
        menu.Prefs.Changed -= Peek;

        var after = OnDisk(folder, keys);
        // With no notifications the check below would pass on an empty list, and with one there
        // would be no moment between two writes.
        Assert.True(midway.Count >= 2, $"{deed} wrote {midway.Count} keys.");
        Assert.All(midway, seen => Assert.Equal(before, seen));
        Assert.NotEqual(before, after);
        Assert.Equal(string.Join(" | ", keys.Select(k => Shown(menu.Prefs, k))), after);
    }

    private static string OnDisk(string folder, string[] keys)
    {
        // A second, read-only store loads from the folder, so the result reflects the file and not
        // the values the running menu holds in memory.
        using var peek = new PrefsStore(folder, new GameLog(), readOnly: true);
        return string.Join(" | ", keys.Select(k => Shown(peek, k)));
    }

    /// <summary>
    /// The Key test tells a found entry from the default that FirstOrDefault returns, giving
    /// "Coin=5000" for a stored key and "Code1 absent" for a missing one.
    /// </summary>
    private static string Shown(PrefsStore store, string key) =>
        store.Entries.FirstOrDefault(e => e.Key == key) is { Key: not null } e ? $"{key}={e.ValueText}" : $"{key} absent";
}
