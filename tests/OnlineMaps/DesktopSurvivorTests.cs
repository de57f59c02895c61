/*
 * Covers two things a desktop survivor must get right: turning by the distance the mouse moved,
 * whatever the frame time, and resting on the floor without sinking or sliding.
 */
using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Scripts.Online.Survivors;

namespace Tests.OnlineMaps;

public class DesktopSurvivorTests
{
    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 25f)]
    public void A_mouse_movement_turns_the_survivor_as_far_at_any_frame_rate(float frameTime)
    {
        using var room = new NpcRoom(6, ("pc", "CharacterAlien"));
        room.Settle();
        var world = room.Master;
        var own = NpcRoom.OwnSurvivor(world);
        var input = room.Games[0].Input;
        input.Tap(Key.LeftControl);
        // The World is stepped directly because the room's own Step has a fixed frame of 1/60 s.
        // This one frame lets the tapped key switch mouse control on before any movement is sent.
        world.Step(frameTime);
        Assert.True(own.GetComponent<CharacterControllerOnlinePC>()!.isMouseControlActive);
        var before = own.Transform.EulerAngles.Y;
        // 30 pixels, 3 units of "Mouse X": 3 × 500 × 0.02 = 30 degrees, in one frame.
        input.MoveMouse(new Vector2(30, 0));
        for (var i = 0; i < 10; i++) world.Step(frameTime);
        // Adding 360 before the remainder keeps the turn positive across north: from 350 to 20
        // degrees gives 20 - 350 + 360 = 30.
        Assert.Equal(30f, (own.Transform.EulerAngles.Y - before + 360f) % 360f, 1);
    }

    [Fact]
    public void A_desktop_survivor_lands_on_the_floor_and_stays_where_it_landed()
    {
        using var room = new NpcRoom(6, ("pc", "CharacterAlien"), ("pc", "CharacterCapsule"));
        room.Settle();
        foreach (var world in room.Worlds)
        {
            var own = NpcRoom.OwnSurvivor(world);
            var body = own.GetComponent<Rigidbody>()!;
            var capsule = own.GetComponent<CapsuleCollider>()!;
            Assert.NotEqual(RigidbodyConstraints.None, body.Constraints & RigidbodyConstraints.FreezePositionY);
            // The capsule's lowest point is its position plus its centre offset minus half its
            // height, and it must lie within 1 cm of floor level 0.
            Assert.InRange(own.Transform.Position.Y + capsule.Center.Y - capsule.Height / 2f, -0.01f, 0.01f);
        }
        // Worlds come in the order of the games, so the same index means the same survivor in both
        // lists.
        var landed = room.Worlds.Select(w => NpcRoom.OwnSurvivor(w).Transform.Position).ToList();
        room.Seconds(3);
        var after = room.Worlds.Select(w => NpcRoom.OwnSurvivor(w).Transform.Position).ToList();
        for (var i = 0; i < landed.Count; i++) Assert.True(Vector3.Distance(landed[i], after[i]) < 0.01f, $"survivor {i + 1} slid from {landed[i]} to {after[i]}");
    }
}
