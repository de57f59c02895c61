/*
 * Drives TransformSync by hand with a made-up clock, so the times at which a view's movement and
 * its following rest are reported can be compared exactly, without waiting.
 */
using System.Numerics;
using Platform.Services.Room;

namespace Tests.Online;

public sealed class TransformReportTests
{
    [Fact]
    public void A_stop_is_reported_a_few_times_over_so_one_lost_datagram_does_not_leave_copies_off_then_once_a_second()
    {
        using var server = new TestServer();
        using var a = new TestClient("A");
        Frames.ConnectAll(server, a);
        Frames.GatherInRoom("Reports", new RoomOptions { MaxPlayers = 8 }, a);
        var view = a.Spawn(Vector3.Zero)!.GetComponent<NetworkView>()!;
        var views = new Dictionary<int, NetworkView> { [view.ViewId] = view }.Values;
        var sync = new TransformSync { SendRate = 10f };

        // One report every tenth of a second: moving at 0.0, then at rest from 0.1 on.
        var reported = new List<double>();
        for (var tick = 0; tick <= 25; tick++)
        {
            var now = 100 + tick / 10.0;
            if (tick == 0) view.Transform.Position = new Vector3(2, 0, 0);
            if (sync.CollectDue(views, now, 1200).Count > 0) reported.Add(Math.Round(now - 100, 1));
        }
        // The move goes out at 0.0 and the rest at 0.1, 0.2 and 0.3; after that one second
        // separates reports, so 3.3 would lie past the last tick at 2.5.
        Assert.Equal([0.0, 0.1, 0.2, 0.3, 1.3, 2.3], reported);
    }
}
