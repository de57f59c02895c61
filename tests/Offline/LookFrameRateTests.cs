using System.Numerics;
using Platform.Input;

namespace Tests.Offline;

/// <summary>One hand movement turns the view as far whatever the frame rate, with the mouse and with a finger.</summary>
public class LookFrameRateTests
{
    private const int Sensitivity = 5;
    /// <summary>The input layer reads ten pixels of mouse travel as one unit of "Mouse X".</summary>
    private const float PixelsPerMouseUnit = 10f;

    [Theory]
    [InlineData("pc", 25)]
    [InlineData("pc", 60)]
    [InlineData("pc", 144)]
    [InlineData("touch", 25)]
    [InlineData("touch", 60)]
    [InlineData("touch", 144)]
    public void A_second_of_movement_right_turns_45_degrees_and_a_second_up_tilts_20_at_any_frame_rate(string device, int framesPerSecond)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, device: device, beforeLoad: w => w.Prefs.SetFloat("Sensivity", Sensitivity));
        match.Frames(2);
        var frame = 1f / framesPerSecond;
        // Mouse: 45 px right and 20 px up in all; a finger travels further per degree (see LookTurn).
        var mouseTotal = new Vector2(45f, -20f) * PixelsPerMouseUnit / (Sensitivity * Scripts.Offline.LookTurn.MouseDegrees);
        var fingerTotal = new Vector2(45f, -20f) / (Sensitivity * Scripts.Offline.LookTurn.TouchDegrees);
        var fingerStart = new Vector2(600f, 500f);
        if (device == "pc")
        {
            match.Input.Tap(Key.LeftControl);
            match.World.Step(frame);
        }
        else
        {
            match.Input.FingerDown(1, fingerStart);
            match.World.Step(frame);
        }
        var yaw = match.Player.Transform.EulerAngles.Y;

        // Sideways first, then upwards: a turn about the survivor's own up axis while tilted changes the heading a little.
        foreach (var part in new[] { new Vector2(1f, 0f), new Vector2(0f, 1f) })
        {
            for (var i = 1; i <= framesPerSecond; i++)
            {
                if (device == "pc") match.Input.MoveMouse(mouseTotal * part / framesPerSecond);
                else
                {
                    fingerStart += fingerTotal * part / framesPerSecond;
                    match.Input.FingerMove(1, fingerStart);
                }
                match.World.Step(frame);
            }
            Assert.Equal(45f, Turned(yaw, match.Player.Transform.EulerAngles.Y), 2);
        }
        Assert.Equal(-20f, match.Pitch, 2);
    }

    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
