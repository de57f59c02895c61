/*
 * Checks that the server's idle close takes a connection that never logs in and spares a logged-in
 * player resting in a lobby panel. One server with a shortened grace serves both: the player logs
 * in and clicks through to the panel under test, then a bare client connects and both are stepped
 * together.
 */
using System.Diagnostics;
using Protocol;
using Tests.Lobby;
using Tests.Online;

namespace Tests.RoomLife;

public sealed class LobbyIdleTests
{
    private const int GraceMs = 1500;

    [Theory]
    [InlineData("stays on the selection panel", new string[0], "SelectionPanel")]
    [InlineData("types a room name for a long time", new[] { "CreateRoomButton" }, "CreateRoomPanel")]
    [InlineData("reads the room list and goes back", new[] { "RoomListButton", "BackButton" }, "SelectionPanel")]
    public void A_logged_in_player_in_any_lobby_panel_outlasts_the_idle_close_that_takes_a_connection_never_logged_in(string why, string[] clicks, string panel)
    {
        using var server = new TestServer(o => o with { IdleGraceMs = GraceMs });
        using var player = new LobbyPlayer(server, "Reader");
        Together.LogIn(player);
        foreach (var click in clicks)
        {
            player.Click(click);
            Together.StepSeconds(0.3, player);
        }
        using var idle = new BareClients(server, 1);
        idle.AwaitConnected();

        // Twice the grace on the wall clock: the player's own connection is well past it too.
        var clock = Stopwatch.StartNew();
        // The loop ends only when both hold: at least 3500 ms (2 * 1500 + 500) have passed and the
        // bare client has lost its connection.
        while (clock.ElapsedMilliseconds < 2 * GraceMs + 500 || idle[0].LostReason == null)
        {
            Together.StepSeconds(1f / 60f, player);
            idle.Pump();
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the idle connection is never closed");
        }

        Assert.Equal(Goodbye.IdleTooLong, idle[0].LostReason);
        Assert.True(player.Room.IsConnected, $"a player who {why} keeps the connection");
        Assert.Equal(panel, player.ActivePanel);
        Assert.False(player.Logged(Goodbye.IdleTooLong), why);
        // The one client left is the player, so the server has let go of the bare connection too.
        Assert.Equal(1, server.Server.Stats.ConnectedClients);
    }
}
