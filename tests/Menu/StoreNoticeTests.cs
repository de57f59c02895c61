/*
 * Opens the menu over a profile folder in a chosen state and checks every StoreNotice in the world
 * against it. Each case supplies an action that prepares the folder on a SmallDisk, and the menu
 * then opens that same folder. A notice must be visible with the store's own message when there is
 * trouble, and hidden otherwise.
 */
using Platform.Core;
using Platform.Services.Prefs;
using Platform.UI;
using Scripts.Menu;
using Tests.Support;

namespace Tests.Menu;

/// <summary>What the store knows about a profile at risk the player reads on the menu, not only in the log.</summary>
public class StoreNoticeTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the preparation, and a fragment the notice must
    /// contain, or null when no notice is expected. The read-only case saves a profile and disposes
    /// its store before locking the disk, since the write would no longer be possible afterwards.
    /// </summary>
    public static TheoryData<string, Action<SmallDisk, string>, string?> Profiles => new()
    {
        { "a sound profile", (_, _) => { }, null },
        { "a damaged profile", (_, folder) => File.WriteAllBytes(Path.Combine(folder, PrefsStore.FileName), Enumerable.Repeat((byte)0x5A, 8192).ToArray()), ".corrupt-" },
        { "a profile on a read-only disk", (disk, folder) => { using (var s = new PrefsStore(folder, new GameLog())) s.SetInt("Coin", 40); disk.MakeReadOnly(); }, "Progress cannot be saved" },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_menu_shows_the_profiles_trouble_on_screen_and_nothing_when_there_is_none(string profile, Action<SmallDisk, string> prepare, string? told)
    {
        using var disk = new SmallDisk();
        var folder = disk.File("profile");
        Directory.CreateDirectory(folder);
        // Preparation has to come before MenuGame is built, because the menu opens its store from
        // this folder.
        prepare(disk, folder);
        using var menu = new MenuGame(dataDir: folder);
        var notices = menu.World.FindObjectsOfType<StoreNotice>().ToList();
        // Without this check the loop below would pass on a scene that has no notices at all.
        Assert.NotEmpty(notices);
        foreach (var notice in notices)
        {
            // Label and backing must switch together, so neither an empty box nor text without its
            // backing passes.
            Assert.True(notice.label.Enabled == (told != null) && notice.backing.Enabled == (told != null), $"{profile}: the notice is {(notice.label.Enabled ? "shown" : "hidden")}.");
            if (told == null) continue;
            Assert.Contains(told, notice.label.Content);
            Assert.Equal(menu.Prefs.Notice, notice.label.Content);
        }
    }
}
