using Tests.Support;

namespace Tests.Demon;

/// <summary>
/// Two touch games in separate processes, driven only by scripts, go through the lobby in the "Player" mode onto
/// one demon map: one of them, chosen by the room, is the demon, the other a survivor. Both scripts do the same,
/// since neither knows beforehand which it will be: each sends a chat line, walks its own survivor (if it has
/// one) into the demon's reach and presses F; only the demon's F kills.
/// </summary>
public sealed class TwoProcessDemonTests
{
    private static string[] OnTheMap(string nickname) =>
    [
        "waitlog \"Scene Index:\" 40", "waitlog \"demon 1x1111\" 30", "wait 2",
        "click ChatButton(Clone)", "focus ChatInput", $"type hello from {nickname}", "click SendButton", "wait 2",
        "place CharacterCapsule(Clone) before CharacterDemon(Clone) 1.3", "waitlog \"You can kill now\" 20", "wait 0.5",
        "key F", "waitlog \"has died.\" 20", "wait 1", "dump ChatBox(Clone)", "quit",
    ];

    [Fact]
    public void One_of_two_touch_games_is_the_demon_the_chat_crosses_and_F_kills_the_survivor_on_both()
    {
        using var folder = new TempFolder();
        var host = ("Mara", (string[])[.. ScriptedGames.HostInRoom, "click ModeButton", "click PlayerReadyButton",
            "waitfor StartGameButton 20", "click StartGameButton", .. OnTheMap("Mara")]);
        var guest = ("Jonas", (string[])[.. ScriptedGames.GuestInRoom, "click PlayerReadyButton", .. OnTheMap("Jonas")]);
        ScriptedGames.RunHostAndGuest(folder, host, guest, "--device", "touch");

        var logs = new[] { "host", "guest" }.ToDictionary(n => n, n => GameLogFile.Lines(folder.File(n + ".log")));
        var scenes = logs.Keys.Select(n => ScriptedGames.SceneIndex(folder.File(n + ".log"))).Distinct().ToList();
        Assert.InRange(Assert.Single(scenes), 9, 11);
        var demon = Assert.Single(logs.Keys, n => logs[n].Contains("INFO You are demon 1x1111"));
        var survivor = logs.Keys.Single(n => n != demon);
        Assert.Contains("INFO You are not demon 1x1111", logs[survivor]);
        Assert.DoesNotContain("INFO You are not demon 1x1111", logs[demon]);

        var nickname = new Dictionary<string, string> { ["host"] = "Mara", ["guest"] = "Jonas" };
        foreach (var (name, lines) in logs)
        {
            var other = nickname[name == "host" ? "guest" : "host"];
            Assert.Contains(lines, l => l.Contains("ChatBox(Clone)/ScrollView/Viewport/Content/") && l.Contains($"text=\"{other}: hello from {other}\""));
            Assert.Contains($"INFO {nickname[survivor]} has died.", lines);
            Assert.DoesNotContain($"INFO {nickname[demon]} has died.", lines);
        }
        Assert.Single(logs[demon], l => l == "INFO Player ded");
        Assert.DoesNotContain("INFO Player ded", logs[survivor]);
    }
}
