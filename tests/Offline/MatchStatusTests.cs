/*
 * Checks the match's on-screen readouts: lives and coins, the frame rate, the sensitivity bar and
 * the vignette. The first test drives the match by moving the survivor onto coins and a pursuer
 * next to the survivor, then reads the texts under MatchStatus. The others measure size, opacity
 * and place, partly over the screen sizes in Readability.Screens, so a new size there widens what
 * they cover.
 */
using System.Numerics;
using Platform.Physics;
using Platform.UI;
using Scripts.Offline;
using Tests.Support;

namespace Tests.Offline;

/// <summary>The match shows what matters to the player (lives, coins picked up) and keeps its readouts out of the view.</summary>
public class MatchStatusTests
{
    [Theory]
    [InlineData(1, "touch")]
    [InlineData(3, "pc")]
    public void Lives_and_coins_picked_up_show_in_the_corner_and_follow_the_match(int map, string device)
    {
        // The stored total starts at 1500 before the scene loads. The corner must show only what
        // this match added, so 1502 in the store reads as "2".
        using var match = new OfflineMatch(map, device: device, beforeLoad: w => w.Prefs.SetInt("Coin", 1500));
        match.Frames(2);
        // Looked up anew at each call and matched by parent as well as name, so an object called
        // Lives or Coins elsewhere is not mistaken for the figure.
        Text Figure(string name) => match.World.Objects.First(o => o.Name == name && o.Parent?.Name == "MatchStatus").GetComponent<Text>()!;
        // A coin may lie where the survivor starts: it is picked up on the first frame.
        var atStart = match.World.Prefs.GetInt("Coin") - 1500;
        Assert.Equal(("3", atStart.ToString()), (Figure("Lives").Content, Figure("Coins").Content));

        var fate = match.World.FindObjectOfType<PlayerManager>()!;
        foreach (var coin in match.World.FindGameObjectsWithTag("coin").Take(2))
        {
            match.Player.Transform.Position = coin.Transform.Position;
            match.Frames(4);
        }
        var picked = match.World.Prefs.GetInt("Coin") - 1500;
        // A lower bound, since the survivor may touch further coins lying near the two it was
        // moved to.
        Assert.True(picked >= atStart + 2, "the survivor picked up the coins it stood on");
        Assert.Equal(picked.ToString(), Figure("Coins").Content);

        var pursuer = match.Pursuers.First(o => o.GetComponent<Rigidbody>() != null);
        pursuer.Transform.Position = fate.Transform.Position + new Vector3(0.6f, 0, 0);
        Assert.True(match.Game.StepUntil(() => fate.isKilled, 120), "the pursuer catches the survivor");
        // Being caught does not lower the figure at once: it still reads 3 when isKilled turns
        // true and reads 2 after a further 5.1 seconds.
        Assert.Equal("3", Figure("Lives").Content);
        match.Seconds(5.1);
        Assert.Equal("2", Figure("Lives").Content);
    }

    [Fact]
    public void The_frame_rate_readout_is_small_and_faint_and_the_sensitivity_bar_keeps_to_the_top_edge()
    {
        using var match = new OfflineMatch(2, device: "pc");
        match.Seconds(1.5);
        var fps = match.World.FindObjectOfType<FPSCounter>()!.fpsText;
        Assert.StartsWith("FPS: ", fps.Content);
        Assert.True(fps.EffectiveColor.A <= 0.4f && fps.FontSize <= 24f, "the readout is a faint small line, not a headline");
        var slider = match.World.FindWithTag(SensitivitySetting.SliderTag)!;
        Assert.True(slider.ActiveInHierarchy, "the desktop keeps the slider on screen");
        foreach (var screen in Readability.Screens)
        {
            // The slider's parent is measured, so the whole bar counts and not just the slider. On
            // a screen 1080 px high its lower edge may reach 129.6 px.
            var (topLeft, size) = Readability.Rect(slider.Parent!, screen);
            Assert.True(topLeft.Y + size.Y <= screen.Y * 0.12f, $"the bar ends {topLeft.Y + size.Y} px down a {screen.Y} px screen");
            Assert.True(size.X * size.Y <= screen.X * screen.Y * 0.03f, $"the bar takes {size.X * size.Y / (screen.X * screen.Y):P1} of a {screen.X}x{screen.Y} screen");
        }
    }

    [Fact]
    public void A_vignette_darkens_the_edges_of_the_view_under_every_control_at_any_window_shape()
    {
        using var match = new OfflineMatch(3, device: "touch");
        var vignette = match.World.Objects.First(o => o.Name == "Vignette");
        var picture = vignette.GetComponent<Image>()!.Sprite!;
        // Reads the fourth of a pixel's four bytes. u and v run from 0 to 1 and are scaled by size
        // minus one, so 1 lands on the last pixel and not past it.
        byte AlphaAt(float u, float v) => picture.Pixels[((int)(v * (picture.Height - 1)) * picture.Width + (int)(u * (picture.Width - 1))) * 4 + 3];
        Assert.Equal(0, AlphaAt(0.5f, 0.5f));
        Assert.True(AlphaAt(0f, 0f) > 150, "the corners are dark");
        // The first graphic in draw order has the others painted over it, so the vignette cannot
        // darken a control.
        Assert.Equal(CanvasTraversal.DrawOrder(match.World).First(o => o.GetComponent<Graphic>() != null), vignette);
        foreach (var screen in Readability.Screens)
        {
            match.World.ScreenSize = screen;
            match.Frames(1);
            var (topLeft, size) = Readability.Rect(vignette, screen);
            Assert.True(topLeft.X <= 0.5f && topLeft.Y <= 0.5f && size.X >= screen.X - 1 && size.Y >= screen.Y - 1, $"the vignette covers a {screen.X}x{screen.Y} screen");
        }
    }
}
