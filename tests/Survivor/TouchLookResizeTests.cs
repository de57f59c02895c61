using System.Numerics;

namespace Tests.Survivor;

/// <summary>Fingers look in the same share of a window that has changed size, not in the place the share was at the start.</summary>
public sealed class TouchLookResizeTests
{
    [Theory]
    [InlineData("offline touch", "CharacterCapsule", 1500f, true)]   // in the right 60 % of the wider window only
    [InlineData("offline touch", "CharacterCapsule", 600f, false)]   // in the right 60 % of the old window only
    [InlineData("online touch", "CharacterGhost", 1700f, true)]      // the right 77 %
    [InlineData("online touch", "CharacterAlien", 1500f, true)]
    [InlineData("demon touch", "", 1700f, true)]
    [InlineData("demon touch", "", 300f, false)]
    public void A_drag_turns_the_view_where_the_look_area_lies_in_the_resized_window(string where, string character, float x, bool turns)
    {
        using var played = PlayedSurvivor.Start(where, character);
        played.World.ScreenSize = new Vector2(2000, 720);
        played.Seconds(0.05);
        var yaw = played.Body.Transform.EulerAngles.Y;
        played.Input.FingerDown(3, new Vector2(x, 300));
        played.Seconds(0.05);
        for (var i = 1; i <= 10; i++)
        {
            played.Input.FingerMove(3, new Vector2(x + 8 * i, 300));
            played.Seconds(1f / 60f);
        }
        played.Input.FingerUp(3);
        played.Seconds(0.05);
        var turned = Math.Abs(played.Body.Transform.EulerAngles.Y - yaw) > 1f;
        Assert.True(turns == turned, $"A drag at x {x} in a 2000 px window turned the view {played.Body.Transform.EulerAngles.Y - yaw:F1}°.");
    }
}
