using System.Numerics;
using Scripts.Online.Survivors;

namespace Tests.OnlineMaps;

public class TouchSurvivorTests
{
    /// <summary>The Capsule turns and tilts its whole body; the Alien turns its body and tilts its camera.</summary>
    [Theory]
    [InlineData("CharacterCapsule", 25)]
    [InlineData("CharacterCapsule", 60)]
    [InlineData("CharacterCapsule", 144)]
    [InlineData("CharacterAlien", 25)]
    [InlineData("CharacterAlien", 60)]
    [InlineData("CharacterAlien", 144)]
    public void A_swipe_turns_and_tilts_the_touch_survivor_as_far_at_any_frame_rate(string character, int framesPerSecond)
    {
        // 120 pixels right and 60 up at a sensitivity of 5: 10 degrees round and 5 up, as at 60 frames a second before.
        var swipe = new Vector2(120f, -60f);
        using var room = new NpcRoom(6, ("touch", character));
        room.Settle();
        var world = room.Master;
        var input = room.Games[0].Input;
        var own = NpcRoom.OwnSurvivor(world);
        var tilted = character == "CharacterCapsule" ? own.Transform : own.GetComponent<CharacterwithHead>()!.camera!.Transform;
        var finger = new Vector2(1100f, 400f);
        var frame = 1f / framesPerSecond;
        input.FingerDown(4, finger);
        world.Step(frame);
        var (yaw, pitch) = (own.Transform.EulerAngles.Y, Signed(tilted.EulerAngles.X));

        for (var i = 0; i < framesPerSecond; i++)
        {
            finger += swipe / framesPerSecond;
            input.FingerMove(4, finger);
            world.Step(frame);
        }
        input.FingerUp(4);

        Assert.Equal(10f, Signed(own.Transform.EulerAngles.Y - yaw), 1);
        Assert.Equal(-5f, Signed(tilted.EulerAngles.X) - pitch, 1);
    }

    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
