namespace Tests.Online;

/// <summary>Steps several clients' Worlds together, a frame of 1/60 s at a time, until a condition holds.</summary>
internal static class Frames
{
    /// <summary>Generous (about half a minute of real time): conditions normally hold within a few dozen frames.</summary>
    public const int Cap = 20000;

    public static void StepUntil(Func<bool> condition, params TestClient[] clients) =>
        StepUntil(condition, "the expected state", clients);

    public static void StepUntil(Func<bool> condition, string what, params TestClient[] clients) =>
        StepUntilWithin(Cap, condition, what, clients);

    /// <summary>As <see cref="StepUntil(Func{bool}, string, TestClient[])"/>, for a wait known to take longer than usual.</summary>
    public static void StepUntilWithin(int frames, Func<bool> condition, string what, params TestClient[] clients)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            if (condition()) return;
            foreach (var client in clients) client.World.Step(1f / 60f);
            // Frames alone take no time; the sockets need real time to deliver between them.
            Thread.Sleep(1);
        }
        Assert.True(condition(), $"Not reached within {frames} frames: {what}" + Tests.Support.LastLines.Of(clients.Select(c => c.World)));
    }

    /// <summary>A fixed number of frames, for checks that something did not happen after all messages had time to arrive.</summary>
    public static void Step(int frames, params TestClient[] clients)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var client in clients) client.World.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Connects each client and waits until all of them are connected.</summary>
    public static void ConnectAll(TestServer server, params TestClient[] clients)
    {
        foreach (var c in clients) c.Connect(server);
        StepUntil(() => clients.All(c => c.Room.IsConnected), "all clients connected", clients);
    }

    /// <summary>
    /// The first client creates the room, the others join it by name one after another (so their actor numbers
    /// follow their order); returns once everyone sees everyone.
    /// </summary>
    public static void GatherInRoom(string roomName, Platform.Services.Room.RoomOptions options, params TestClient[] clients)
    {
        Assert.True(clients[0].Room.CreateRoom(roomName, options));
        StepUntil(() => clients[0].Room.InRoom, "the room created", clients);
        foreach (var c in clients.Skip(1))
        {
            Assert.True(c.Room.JoinRoom(roomName));
            StepUntil(() => c.Room.InRoom, "a member joined", clients);
        }
        StepUntil(() => clients.All(c => c.Room.InRoom && c.Room.PlayerList.Count == clients.Length), "everyone in the room", clients);
    }
}
