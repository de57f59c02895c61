/*
 * Checks the on-screen help of an offline match by stepping a simulated match and reading which
 * objects are switched on. Each test builds its own OfflineMatch for a device, finds the guide and
 * the key hint by name in the world, and moves time on in seconds, so the checks depend on the
 * running total of time.
 */
using Platform.Input;
using Platform.UI;
using Scenes.MatchUi;

namespace Tests.Offline;

/// <summary>A desktop survivor gets the map's guide and a key hint; guides go by themselves, or as soon as the player walks.</summary>
public class DesktopHelpTests
{
    [Theory]
    [InlineData(1, "guide1")]
    [InlineData(2, "guide2")]
    [InlineData(3, "guide3")]
    public void A_desktop_survivor_sees_the_maps_guide_and_the_key_hint_and_walking_sends_the_guide_away(int map, string guideName)
    {
        using var match = new OfflineMatch(map, device: "pc");
        match.Seconds(1);
        var guide = match.World.Objects.First(o => o.Name == guideName);
        var hint = match.World.Objects.First(o => o.Name == KeyHint.Name);
        Assert.True(guide.ActiveInHierarchy, "the desktop survivor gets the map's guide");
        Assert.True(hint.ActiveInHierarchy, "the desktop survivor gets the key hint");
        Assert.Equal(KeyHint.Offline, hint.GetComponentInChildren<Text>()!.Content);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Contains("Ctrl mouse look", KeyHint.Offline);

        match.Input.Press(Key.W);
        match.Seconds(1);
        match.Input.Release(Key.W);
        // ActiveSelf is the guide's own switch, so a hidden parent cannot satisfy this: the guide
        // itself must have been turned off.
        Assert.False(guide.ActiveSelf, "walking sends the guide away");
        Assert.True(hint.ActiveSelf, "the key hint stays its time");
        // Brings the match to 16 seconds in all (1 + 1 + 14), by when the hint must be gone.
        match.Seconds(14);
        Assert.False(hint.ActiveSelf, "the key hint goes after a while");
    }

    [Fact]
    public void A_touch_survivor_gets_no_key_hint_and_its_guide_fades_after_a_few_seconds_when_it_stands_still()
    {
        using var match = new OfflineMatch(1, device: "touch");
        match.Seconds(1);
        var guide = match.World.Objects.First(o => o.Name == "guide1");
        Assert.True(guide.ActiveInHierarchy);
        // First throws when nothing matches, so the hint must exist in a touch match too, only
        // switched off.
        Assert.False(match.World.Objects.First(o => o.Name == KeyHint.Name).ActiveSelf, "touch controls need no key hint");
        match.Seconds(4);
        Assert.True(guide.ActiveSelf, "the guide gives time to read it");
        // The guide is still up at 5 seconds (1 + 4) and must be gone by 8.5, with no key pressed
        // between.
        match.Seconds(3.5);
        Assert.False(guide.ActiveSelf, "then it goes by itself");
    }
}
