using System.Numerics;
using Tests.OnlineMaps;

namespace Tests.RoomLife;

public sealed class LeaveAtExitTests
{
    /// <summary>
    /// The escaper's game leaves the room 1.5 s after reaching the exit. A busy device may take the escaper's last
    /// report and his leave in one frame, before its physics ever saw his copy in the exit: the escape still ends
    /// the match there.
    /// </summary>
    [Fact]
    public void An_escaper_whose_leave_arrives_with_his_last_report_still_ends_the_others_match()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"), ("pc", "CharacterCapsule"));
        room.Settle();
        var escaper = room.Games[1].World;
        var waiting = room.Games[0].World;
        NpcRoom.OwnSurvivor(escaper).Transform.Position = escaper.Find("WinSensor")!.Transform.Position + Vector3.UnitY * 1.2f;
        for (var i = 0; i < 200 && escaper.Scenes.ActiveSceneIndex != 12; i++)
        {
            escaper.Step(NpcRoom.Frame);
            Thread.Sleep(1);
        }
        Assert.Equal(12, escaper.Scenes.ActiveSceneIndex);
        Assert.False(escaper.Room.InRoom);
        // Both the report and the leave are on the waiting device's socket before it takes its next frame.
        Thread.Sleep(300);
        room.StepUntil(() => waiting.Scenes.ActiveSceneIndex == 12, "the waiting survivor's match ended by the escape", 900);
    }
}
