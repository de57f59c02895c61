using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Tests.Support;

/// <summary>
/// Two game processes, each with its own profile, driven only by scripts: the first to log in hosts the room
/// service, the second starts once it is there. Also the script lines that take each of them into one room.
/// </summary>
internal static class ScriptedGames
{
    private static readonly string[] WayIn =
    [
        "waitfor Play", "wait 0.5", "click Play", "click LocalServerButton",
        "waitfor LoginButton", "wait 0.3", "click LoginButton",
    ];

    /// <summary>The host's way into a new room "Crypt", up to the moment its own game sees the guest in it.</summary>
    public static readonly string[] HostInRoom =
    [
        .. WayIn,
        "waitfor CreateRoomButton", "click CreateRoomButton", "waitfor RoomNameInputField",
        "focus RoomNameInputField", "type Crypt", "wait 0.1", "click CreateButton",
        "waitfor PlayerReadyButton", "waitlog \"entered the room as player 2\" 60",
    ];

    /// <summary>The guest's way into the room the host opened, through the room list.</summary>
    public static readonly string[] GuestInRoom =
    [
        .. WayIn,
        "waitfor RoomListButton", "click RoomListButton", "waitfor JoinRoomButton 30", "click JoinRoomButton",
        "waitfor PlayerReadyButton",
    ];

    /// <summary>
    /// Runs the host ("host.log") and the guest ("guest.log") to their ends under the given nicknames and
    /// asserts that both scripts were carried out; extra options go to both games.
    /// </summary>
    public static void RunHostAndGuest(TempFolder folder, (string Nickname, string[] Script) host, (string Nickname, string[] Script) guest, params string[] extra) =>
        RunHostAndGuest(folder, (host.Nickname, host.Script, extra), (guest.Nickname, guest.Script, extra));

    /// <summary>As above, with options of each game's own (a touch guest beside a desktop host, say).</summary>
    public static void RunHostAndGuest(TempFolder folder, (string Nickname, string[] Script, string[] Options) host, (string Nickname, string[] Script, string[] Options) guest)
    {
        var server = "127.0.0.1:" + FreeUdpPort();
        using var hostGame = Start(folder, "host", host.Nickname, host.Script, server, host.Options);
        Process? guestGame = null;
        try
        {
            WaitForLine(folder.File("host.log"), "this game hosts the room service", hostGame);
            guestGame = Start(folder, "guest", guest.Nickname, guest.Script, server, guest.Options);
            Assert.True(hostGame.WaitForExit(120_000) && guestGame.WaitForExit(120_000), "the scripted runs did not finish");
            Assert.True((hostGame.ExitCode, guestGame.ExitCode) == (0, 0), $"exit codes {hostGame.ExitCode}, {guestGame.ExitCode}: "
                + string.Join(" | ", new[] { "host", "guest" }.SelectMany(n => GameLogFile.Lines(folder.File(n + ".log")).Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)))));
        }
        finally
        {
            foreach (var p in new[] { hostGame, guestGame })
                if (p is { HasExited: false }) p.Kill(entireProcessTree: true);
            guestGame?.Dispose();
        }
    }

    /// <summary>The map the loading scene chose, from a game's log.</summary>
    public static int SceneIndex(string log)
    {
        var match = GameLogFile.Lines(log).Select(l => Regex.Match(l, @"^INFO Scene Index: (\d+)$")).Single(m => m.Success);
        return int.Parse(match.Groups[1].Value);
    }

    /// <summary>One scripted game on its own profile folder and log (both named after it), reaching the room service at the address given.</summary>
    public static Process Start(TempFolder folder, string name, string nickname, string[] script, string server, string[] extra) =>
        Start(folder, name, name, nickname, script, server, extra);

    /// <summary>As above, with a run name of its own for the script and the log: the same profile started again.</summary>
    public static Process Start(TempFolder folder, string name, string run, string nickname, string[] script, string server, string[] extra)
    {
        var scriptPath = folder.File(run + ".txt");
        File.WriteAllLines(scriptPath, script);
        return AppProcess.Start(false, [
            "--headless", "--realtime", "--data-dir", folder.File(name), "--server", server,
            "--set-pref", "FirstRun=text:true", "--set-pref", "NameSet=text:true", "--set-pref", "Character=text:CharacterCapsule",
            "--set-pref", "PlayerName=text:" + nickname, "--no-network", "--script", scriptPath, "--log", folder.File(run + ".log"),
            .. extra]);
    }

    /// <summary>Waits until the game's log holds a line with the text (or with any of the others).</summary>
    public static void WaitForLine(string log, string text, Process writer, params string[] others)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        string[] texts = [text, .. others];
        while (DateTime.UtcNow < until && !writer.HasExited)
        {
            if (GameLogFile.Lines(log).Any(l => texts.Any(t => l.Contains(t, StringComparison.Ordinal)))) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"The game never logged '{text}'");
    }

    public static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
