using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Tests.Support;

namespace Tests.Lobby;

/// <summary>Two game processes, each with its own profile, driven only by scripts, meet through the lobby and travel together.</summary>
public sealed class TwoProcessTests
{
    private static readonly string[] WayIn =
    [
        "waitfor Play", "wait 0.5", "click Play", "click LocalServerButton",
        "waitfor LoginButton", "wait 0.3", "click LoginButton",
    ];

    private static readonly string[] Host =
    [
        .. WayIn,
        "waitfor CreateRoomButton", "click CreateRoomButton", "waitfor RoomNameInputField",
        "focus RoomNameInputField", "type Crypt", "wait 0.1", "click CreateButton",
        "waitfor PlayerReadyButton", "waitlog \"is player 2\" 60", "click PlayerReadyButton",
        "waitfor StartGameButton 20", "click StartGameButton", "waitlog \"Scene Index:\" 20", "wait 1", "quit",
    ];

    private static readonly string[] Guest =
    [
        .. WayIn,
        "waitfor RoomListButton", "click RoomListButton", "waitfor JoinRoomButton 30", "click JoinRoomButton",
        "waitfor PlayerReadyButton", "click PlayerReadyButton", "waitlog \"Scene Index:\" 30", "quit",
    ];

    [Fact]
    public void Two_headless_processes_meet_in_one_room_and_load_the_same_map()
    {
        using var folder = new TempFolder();
        var server = "127.0.0.1:" + FreeUdpPort();
        using var host = Start(folder, "host", "Mara", Host, server);
        System.Diagnostics.Process? guest = null;
        try
        {
            // The first to log in hosts the room service; the second starts once it is there.
            WaitForLine(folder.File("host.log"), "this game hosts the room service", host);
            guest = Start(folder, "guest", "Jonas", Guest, server);
            Assert.True(host.WaitForExit(90_000) && guest.WaitForExit(90_000), "the scripted runs did not finish");
            Assert.Equal((0, 0), (host.ExitCode, guest.ExitCode));
        }
        finally
        {
            foreach (var p in new[] { host, guest })
                if (p is { HasExited: false }) p.Kill(entireProcessTree: true);
            guest?.Dispose();
        }
        var indices = new[] { "host", "guest" }.Select(name => SceneIndex(folder.File(name + ".log"))).ToArray();
        Assert.Equal(indices[0], indices[1]);
        Assert.InRange(indices[0], 6, 8);
    }

    private static System.Diagnostics.Process Start(TempFolder folder, string name, string nickname, string[] script, string server)
    {
        var scriptPath = folder.File(name + ".txt");
        File.WriteAllLines(scriptPath, script);
        return AppProcess.Start(false, "--headless", "--realtime", "--data-dir", folder.File(name), "--server", server,
            "--set-pref", "FirstRun=text:true", "--set-pref", "NameSet=text:true", "--set-pref", "Character=text:CharacterCapsule",
            "--set-pref", "PlayerName=text:" + nickname, "--no-network", "--script", scriptPath, "--log", folder.File(name + ".log"));
    }

    private static void WaitForLine(string log, string text, System.Diagnostics.Process writer)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !writer.HasExited)
        {
            if (File.Exists(log) && ReadShared(log).Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"The host never logged '{text}'");
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n');
    }

    private static int SceneIndex(string log)
    {
        var match = File.ReadLines(log).Select(l => Regex.Match(l, @"^INFO Scene Index: (\d+)$")).Single(m => m.Success);
        return int.Parse(match.Groups[1].Value);
    }

    private static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
