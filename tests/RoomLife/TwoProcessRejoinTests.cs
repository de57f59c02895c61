using System.Diagnostics;
using System.Numerics;
using Scripts.Online.Match;
using Tests.OnlineMaps;
using Tests.Support;

namespace Tests.RoomLife;

/// <summary>
/// Two game processes in one "NPC" match; the guest's process is killed outright and started again on the same
/// profile: the menu offers the match, and the guest is back in it, where the host sees him. Both dump their
/// scenes a few seconds later, standing still, and must agree.
/// </summary>
public sealed class TwoProcessRejoinTests
{
    private static readonly string[] Host =
    [
        .. ScriptedGames.HostInRoom, "click PlayerReadyButton", "waitlog \"Player 2 is ready\" 30",
        "waitfor StartGameButton 20", "click StartGameButton", "waitlog \"Scene Index:\" 20", "waitlog \"Floor dedicated\" 60",
        $"waitlog \"{LeaveNotice.BackLine("Jonas")}\" 90", "wait 6", "dump", "wait 8", "quit",
    ];

    private static readonly string[] Guest =
    [
        .. ScriptedGames.GuestInRoom, "click PlayerReadyButton", "waitlog \"Scene Index:\" 30", "wait 60", "quit",
    ];

    private static readonly string[] GuestAgain =
    [
        "waitfor RejoinButton 30", "click RejoinButton", "waitlog \"Back in the match\" 30", "wait 6", "dump", "wait 3", "quit",
    ];

    [Fact]
    public void A_guest_killed_mid_match_and_started_again_on_its_profile_is_back_and_both_games_agree()
    {
        using var folder = new TempFolder();
        var server = "127.0.0.1:" + ScriptedGames.FreeUdpPort();
        using var host = ScriptedGames.Start(folder, "host", "Mara", Host, server, []);
        Process? guest = null;
        Process? again = null;
        try
        {
            ScriptedGames.WaitForLine(folder.File("host.log"), "this game hosts the room service", host);
            guest = ScriptedGames.Start(folder, "guest", "Jonas", Guest, server, []);
            // Killed once its way back into the match is kept in its profile and the host has landed: the host's
            // script waits for its landing and then for the guest's return, and each wait uses up the lines before
            // its match, so a guest back before the host landed would never be seen coming back.
            ScriptedGames.WaitForLine(folder.File("guest.log"), RejoinRecord.KeptLine, guest);
            ScriptedGames.WaitForLine(folder.File("host.log"), "Floor dedicated", host);
            guest.Kill(entireProcessTree: true);
            guest.WaitForExit();

            again = ScriptedGames.Start(folder, "guest", "guest-again", "Jonas", GuestAgain, server, []);
            Assert.True(again.WaitForExit(120_000) && host.WaitForExit(120_000), "the scripted runs did not finish");
            Assert.Equal((0, 0), (again.ExitCode, host.ExitCode));
        }
        finally
        {
            foreach (var p in new[] { host, guest, again })
                if (p is { HasExited: false }) p.Kill(entireProcessTree: true);
            guest?.Dispose();
            again?.Dispose();
        }

        var hostDump = TwoProcessMatchTests.Dumps(folder.File("host.log")).Single();
        var guestDump = TwoProcessMatchTests.Dumps(folder.File("guest-again.log")).Single();
        foreach (var dump in new[] { hostDump, guestDump })
        {
            // A creature may have caught someone meanwhile: a fallen survivor is still his survivor.
            var what = string.Join(", ", dump.Select(o => $"{o.Name} {o.Tag} {o.Position}"));
            Assert.True(dump.Count(o => o.Tag is "player" or "body") == 2, what);
            Assert.True(dump.Count(o => o.Tag == "demon") == 3, what);
        }
        foreach (var thing in hostDump)
            Assert.True(guestDump.Any(o => o.Name == thing.Name && Vector3.Distance(o.Position, thing.Position) < 1f),
                $"the host's {thing.Name} at {thing.Position} has no counterpart in the rejoined guest's dump");
        Assert.Contains(GameLogFile.Lines(folder.File("guest-again.log")), l => l.StartsWith("INFO Back in the match as player 2", StringComparison.Ordinal));
    }
}
