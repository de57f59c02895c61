/*
 * Ends the room service under a running match and follows the members out of it: each world must
 * notice the loss, show and log it while staying in its scene, and then reach the menu through the
 * pause menu. The worlds keep separate preferences, so the booked result is checked in each.
 */
using Platform.Core;
using Platform.UI;

namespace Tests.OnlineMaps;

public class ConnectionLostTests
{
    /// <summary>
    /// Single throws when no usable button, or more than one, has the name, so a hidden or doubled
    /// button fails the test.
    /// </summary>
    private static Button Usable(World world, string name) =>
        world.FindObjectsOfType<Button>().Single(b => b.IsUsable && b.GameObject.Name == name);

    [Fact]
    public void Losing_the_room_service_mid_match_says_so_and_the_pause_menus_quit_returns_to_the_menu_keeping_the_results()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterAlien"));
        room.Settle();
        // A starting level high enough to show the loss: the abandoned match takes it from 10 to
        // 5.
        foreach (var world in room.Worlds) world.Prefs.SetInt("Level", 10);
        room.Server.Dispose();
        room.StepUntil(() => room.Worlds.All(w => !w.Room.IsConnected), "every member notices the service is gone", 600);
        room.Step();
        foreach (var world in room.Worlds)
        {
            var line = world.Objects.Single(o => o.Path == "Canvas(Main)/ConnectionLost/Line");
            Assert.True(line.ActiveInHierarchy, "the connection-lost line shows");
            Assert.StartsWith("Connection to the room lost (", line.GetComponent<Text>()!.Content);
            Assert.Equal(6, world.Scenes.ActiveSceneIndex);
        }
        Assert.All(room.Worlds, w => Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The room service was lost during the match: ", StringComparison.Ordinal)));

        // The pause menu's quit books the abandoned match and leads to the menu; the game already counted stays.
        foreach (var world in room.Worlds)
        {
            Assert.True(Usable(world, "PauseButton(Clone)").Click());
            // The quit button is looked up only after this frame, once the pause click has taken
            // effect.
            world.Step(NpcRoom.Frame);
            Assert.True(Usable(world, "QuitButton").Click());
        }
        room.Step();
        foreach (var world in room.Worlds)
        {
            Assert.Equal(0, world.Scenes.ActiveSceneIndex);
            Assert.Equal((1, 1, 5), (world.Prefs.GetInt("Games"), world.Prefs.GetInt("Defeats"), world.Prefs.GetInt("Level")));
        }
    }
}
