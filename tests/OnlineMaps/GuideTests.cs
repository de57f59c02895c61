/*
 * Follows the map's guide and the key hint in a room with one touch and one desktop member. The
 * chat is opened in the touch game only, so the desktop guide serves to show that a guide also
 * disappears with nobody acting on it.
 */
using Platform.UI;
using Scenes.MatchUi;

namespace Tests.OnlineMaps;

/// <summary>Online guides: the desktop survivor gets one with a key hint, and no guide stays over the chat.</summary>
public class GuideTests
{
    /// <summary>
    /// Finds hidden guides too and skips destroyed ones, so a test can tell a guide that was put
    /// away from one that is gone; null means none exists.
    /// </summary>
    private static Platform.Core.GameObject? Guide(Platform.Core.World world, string name) =>
        world.Objects.FirstOrDefault(o => o.Name == name + "(Clone)" && !o.IsDestroyed);

    [Fact]
    public void The_desktop_survivor_gets_the_guide_and_the_key_hint_and_the_touch_survivors_guide_goes_when_the_chat_opens()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"));
        room.Settle();
        room.Seconds(1.5);
        var desktop = room.Games[1].World;
        Assert.True(Guide(desktop, "Papirus1")?.ActiveInHierarchy == true, "the desktop survivor sees the map's guide");
        var hint = desktop.Objects.First(o => o.Name == KeyHint.Name);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(KeyHint.Online, hint.GetComponentInChildren<Text>()!.Content);
        Assert.False(room.Games[0].World.Objects.First(o => o.Name == KeyHint.Name).ActiveSelf, "touch survivors get no key hint");

        var touch = room.Games[0].World;
        var guide = Guide(touch, "Papirus1")!;
        Assert.True(guide.ActiveInHierarchy, "the touch survivor sees the map's guide");
        Assert.True(touch.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "ChatButton(Clone)").Click());
        room.Seconds(0.8);
        Assert.False(guide.ActiveInHierarchy, "the guide gives way to the chat");

        // With the 1.5 s and 0.8 s before, the desktop guide has had at least 8.3 s to go.
        room.Seconds(6);
        Assert.False(Guide(desktop, "Papirus1")!.ActiveInHierarchy, "a guide nobody closes goes by itself");
    }
}
