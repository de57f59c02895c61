/*
 * Stages a catch in an OfflineMatch and follows the scare overlay for eight seconds. The face is
 * first shown undimmed, then a dark veil fades in over it, and the restart panel has to be
 * readable on top. The connection is forced on or off before the catch, because it decides the
 * text on the panel's button.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Services.Reachability;
using Platform.UI;
using Scenes.MatchUi;
using Scripts.Offline;
using Tests.Offline;
using Tests.Support;

namespace Tests.Fate;

/// <summary>
/// After a catch the scare has its moment, then a dark veil falls over it and the restart panel reads on top,
/// on a shipped map, for touch and for the desktop, with and without a connection.
/// </summary>
public class RestartPanelReadabilityTests
{
    [Theory]
    [InlineData(1, "touch", true)]
    [InlineData(2, "pc", true)]
    [InlineData(3, "touch", false)]
    [InlineData(1, "pc", false)]
    public void Eight_seconds_after_a_catch_the_panel_reads_over_a_dimmed_scare(int map, string device, bool connected)
    {
        using var match = new OfflineMatch(map, device: device);
        match.World.Reachability.Forced = connected ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        match.Seconds(4);
        var fate = match.World.FindObjectOfType<PlayerManager>()!;
        // A pursuer with a rigidbody is chosen and set down 0.6 beside the survivor, so the catch
        // comes from contact.
        var pursuer = match.Pursuers.First(o => o.GetComponent<Rigidbody>() != null);
        pursuer.Transform.Position = fate.Transform.Position + new Vector3(0.6f, 0, 0);
        Assert.True(match.Game.StepUntil(() => match.World.Log.Contains("Collusion detected from Player"), 120), "the pursuer catches the survivor");

        var dim = fate.imageObj.FindChild(MatchInterfaceBuilder.ScareDim)!.GetComponent<Image>()!;
        // Stops 0.2 seconds before the full-strength time ends, when the veil must still be almost
        // invisible.
        match.Seconds(MatchInterfaceBuilder.ScareFullStrength - 0.2);
        Assert.True(dim.EffectiveColor.A < 0.05f, "the face shows at full strength for its moment");
        Assert.True(fate.imageObj.FindChild("Face")!.GetComponent<Image>()!.EffectiveColor.A > 0.9f);

        // The two waits add up to eight seconds, whatever ScareFullStrength is: the 0.2 taken off
        // above is given back here.
        match.Seconds(8 - MatchInterfaceBuilder.ScareFullStrength + 0.2);
        Assert.True(fate.imageObj.ActiveInHierarchy, "the scare's backdrop stays until the restart");
        Assert.True(dim.EffectiveColor.A >= MatchInterfaceBuilder.DimmedVeil - 0.01f, $"the backdrop is dark by now ({dim.EffectiveColor.A})");
        // Connected, the button offers a restart; without a connection it offers only the way to
        // the main menu.
        Assert.Equal(connected ? "Restart" : "Main Menu", fate.btn.GetChild(0).GetComponent<Text>()!.Content);
        Readability.AssertReadable(match.World, fate.btn, "The restart panel");
    }
}
