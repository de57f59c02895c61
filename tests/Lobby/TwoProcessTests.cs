using Tests.Support;

namespace Tests.Lobby;

/// <summary>Two game processes, each with its own profile, driven only by scripts, meet through the lobby and travel together.</summary>
public sealed class TwoProcessTests
{
    private static readonly string[] Host =
    [
        .. ScriptedGames.HostInRoom, "click PlayerReadyButton",
        "waitfor StartGameButton 20", "click StartGameButton", "waitlog \"Scene Index:\" 20", "wait 1", "quit",
    ];

    private static readonly string[] Guest =
    [
        .. ScriptedGames.GuestInRoom, "click PlayerReadyButton", "waitlog \"Scene Index:\" 30", "quit",
    ];

    [Fact]
    public void Two_headless_processes_meet_in_one_room_and_load_the_same_map()
    {
        using var folder = new TempFolder();
        ScriptedGames.RunHostAndGuest(folder, ("Mara", Host), ("Jonas", Guest));
        var indices = new[] { "host", "guest" }.Select(name => ScriptedGames.SceneIndex(folder.File(name + ".log"))).ToArray();
        Assert.Equal(indices[0], indices[1]);
        Assert.InRange(indices[0], 6, 8);
    }
}
