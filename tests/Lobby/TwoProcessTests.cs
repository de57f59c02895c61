using Tests.Support;

namespace Tests.Lobby;

/// <summary>Two game processes, each with its own profile, driven only by scripts, meet through the lobby and travel together.</summary>
public sealed class TwoProcessTests
{
    // The host waits for the guest's readiness as its own game sees it, not as the room service logs it.
    private static string[] Host(string mode) =>
    [
        .. ScriptedGames.HostInRoom, "click PlayerReadyButton",
        "waitlog \"Player 2 is ready\" 30", .. mode == "Player" ? new[] { "click ModeButton" } : [],
        "waitfor StartGameButton 20", "click StartGameButton", "waitlog \"Scene Index:\" 20", "wait 1", "quit",
    ];

    private static readonly string[] Guest =
    [
        .. ScriptedGames.GuestInRoom, "click PlayerReadyButton", "waitlog \"Scene Index:\" 30", "quit",
    ];

    [Theory]
    [InlineData("NPC", 6, 8)]
    [InlineData("Player", 9, 11)]
    public void Two_headless_processes_meet_in_one_room_and_load_the_same_map(string mode, int firstMap, int lastMap)
    {
        using var folder = new TempFolder();
        ScriptedGames.RunHostAndGuest(folder, ("Mara", Host(mode)), ("Jonas", Guest));
        var logs = new[] { "host", "guest" }.Select(name => folder.File(name + ".log")).ToArray();
        var indices = logs.Select(ScriptedGames.SceneIndex).ToArray();
        Assert.Equal(indices[0], indices[1]);
        Assert.InRange(indices[0], firstMap, lastMap);
        var demons = logs.Count(log => GameLogFile.Lines(log).Contains("INFO You are the demon"));
        Assert.Equal(mode == "Player" ? 1 : 0, demons);
    }
}
