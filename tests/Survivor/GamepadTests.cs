using System.Numerics;
using Platform.Input;
using Scripts.Offline;
using Scripts.Online.Demon;

namespace Tests.Survivor;

/// <summary>
/// A gamepad plays every body as the keys and fingers do, offline and online on a real room service: the left stick
/// walks, the right one looks, A jumps and X uses the power where the scheme has them (the on-screen buttons of the
/// touch scheme), Y the torch, RT kills, Start pauses.
/// </summary>
public sealed class GamepadTests
{
    [Theory]
    [InlineData("offline touch", "CharacterCapsule")]
    [InlineData("offline pc", "CharacterCapsule")]
    [InlineData("online touch", "CharacterGhost")]
    [InlineData("online touch", "CharacterAlien")]
    [InlineData("online pc", "CharacterSkeleton")]
    [InlineData("demon touch", "")]
    [InlineData("demon pc", "")]
    public void The_left_stick_walks_the_way_it_is_pushed_and_the_right_stick_turns_the_view(string where, string character)
    {
        using var played = PlayedSurvivor.Start(where, character);
        var body = played.Body.Transform;
        var (start, forward) = (body.Position, body.Forward with { Y = 0 });
        played.Input.LeftStick = new Vector2(0f, 1f);
        played.Seconds(0.6);
        played.Input.LeftStick = Vector2.Zero;
        var walked = Vector3.Dot(body.Position - start, Vector3.Normalize(forward));
        Assert.True(walked > 1f, $"{played.Controller} walked {walked:F2} m forward in 0.6 s with the stick pushed up.");

        played.Seconds(0.1);
        var yaw = body.EulerAngles.Y;
        played.Input.RightStick = new Vector2(1f, 0f);
        played.Seconds(0.5);
        played.Input.RightStick = Vector2.Zero;
        var turned = ((body.EulerAngles.Y - yaw) % 360f + 360f) % 360f;
        // 120 degrees a second at the default sensitivity: about 60 in half a second, to the right.
        Assert.InRange(turned, 40f, 80f);
    }

    [Theory]
    [InlineData("offline touch", "CharacterCapsule")]
    [InlineData("offline touch", "CharacterSkeleton")]
    [InlineData("online touch", "CharacterGhost")]
    [InlineData("online touch", "CharacterAlien")]
    public void A_jumps_and_X_uses_the_power_through_the_buttons_on_screen(string where, string character)
    {
        using var played = PlayedSurvivor.Start(where, character);
        played.Input.TapPad(PadButton.A);
        played.Seconds(0.05);
        Assert.True(played.Jumping, "A did not jump.");

        Assert.Equal((true, 3), played.Power);
        played.Input.TapPad(PadButton.X);
        played.Seconds(0.05);
        Assert.Equal((false, 2), played.Power);
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("pc")]
    public void Y_switches_the_torch_and_Start_opens_the_pause_panel_offline(string device)
    {
        using var played = PlayedSurvivor.Start("offline " + device, "CharacterCapsule");
        played.Seconds(0.5); // the pause panel is found and hidden in the match's first moments
        var torch = played.Body.GetComponent<CharacterPC>()!.torch;
        var lit = torch.ActiveSelf;
        played.Input.TapPad(PadButton.Y);
        played.Seconds(0.05);
        Assert.NotEqual(lit, torch.ActiveSelf);

        var pause = played.World.FindObjectsOfType<UIinGamemanager>().Single().pauseUI!;
        Assert.False(pause.ActiveSelf);
        played.Input.TapPad(PadButton.Start);
        played.Seconds(0.05);
        Assert.True(pause.ActiveSelf, "Start did not open the pause panel.");
        played.Input.TapPad(PadButton.Start);
        played.Seconds(0.05);
        Assert.False(pause.ActiveSelf, "Start did not close the pause panel again.");
    }

    [Theory]
    [InlineData("pc")]
    [InlineData("touch")]
    public void RT_makes_the_demon_strike_and_the_kill_then_rests(string device)
    {
        using var played = PlayedSurvivor.Start("demon " + device, "");
        var kill = played.World.FindObjectsOfType<KillArea>().Single(k => k.button != null && k.DemonView is { IsMine: true });
        Assert.True(kill.countdownBool);
        played.Input.TapPad(PadButton.RightTrigger);
        played.Seconds(0.05);
        Assert.False(kill.countdownBool, "RT did not strike.");
        Assert.True(played.World.Log.Contains("Player is too far"));
    }
}
