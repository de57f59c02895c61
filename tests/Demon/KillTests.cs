/*
 * Tests the demon's kill in detail on the arena fixture: who is struck, how often, the rest after
 * each attempt and who may order a kill at all. Match starts three clients and hands back the two
 * survivors; StepIntoReach or MoveTo places them, and a test then presses F or the kill button.
 * The demon's own log and prefs change within a frame of the press, while a death on other clients
 * is awaited. Absent log lines matter as much as present ones, since a press during the rest must
 * leave no trace.
 */
using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scenes.Demon;
using Scripts.Online.Demon;

namespace Tests.Demon;

public sealed class KillTests
{
    [Fact]
    public void F_kills_the_survivor_in_reach_on_every_client_and_counts_the_kill()
    {
        using var match = Match("pc", out var victim, out var bystander);
        StepIntoReach(match, victim);

        match.Demon.Input.Tap(Key.F);
        // One frame is enough for what the demon's device does by itself. The death message goes
        // over the network and is awaited below.
        match.Step(1);
        Assert.Equal(1, match.Demon.World.Prefs.GetInt(KillArea.KillsKey));
        Assert.Equal(1, match.Demon.LogCount("Player ded"));
        Assert.Equal(1, match.Demon.LogCount("Hunter is demon and killed player"));
        match.StepUntil(() => match.Players.All(p => p.Logged("Ann has died.")), "the death on every client");
        foreach (var p in match.Players)
            Assert.Equal("body", p.CopyOf(victim, "Character")!.GameObject.Tag);
        Assert.False(bystander.Logged("Bo has died."));
    }

    [Fact]
    public void The_touch_kill_button_kills_once_although_it_reaches_the_zone_twice()
    {
        using var match = Match("touch", out var victim, out _);
        StepIntoReach(match, victim);
        match.Run(1.1);
        var button = match.Demon.World.FindWithTag(KillArea.ButtonTag)!;

        Assert.Equal(1, match.Demon.LogCount("Kill are found"));
        Assert.True(button.GetComponent<Button>()!.Click());
        match.StepUntil(() => victim.Logged("Ann has died."), "the victim's death");
        Assert.Equal(1, match.Demon.LogCount("Player ded"));
        // The click reaches the zone twice. The second arrival must neither kill again nor count
        // as a miss, so both lines are checked.
        Assert.Equal(0, match.Demon.LogCount("Player is too far"));
    }

    [Fact]
    public void Every_attempt_rests_the_kill_for_three_seconds_counting_down_on_a_dimmed_button()
    {
        using var match = Match("pc", out var victim, out var other);
        var demon = match.Demon;
        // The other survivor keeps out of the way, so the demon's reach finds the victim alone.
        var away = new Vector3(20, 1, -20);
        MoveTo(other, away);
        // Watches the demon's copy, not the owner's, since that is the one the demon's zone can
        // touch. The 2 m allow for settling after the move.
        match.StepUntil(() => Vector3.Distance(demon.CopyOf(other, "Character")!.Transform.Position, away) < 2f, "the other survivor away");
        var button = demon.World.FindWithTag(KillArea.ButtonTag)!;
        var countdown = button.GetChild(0).GetComponent<Text>()!;
        var zone = demon.World.FindObjectOfType<KillArea>()!;
        // What the button showed after each frame since the miss, so the checks do not depend on how many frames
        // reaching the survivor took.
        var shown = new List<string>();
        // Adds one entry per frame, so shown[f - 1] is what the button read f frames after the
        // miss. All stepping from the miss until the samples are taken has to go through here, or
        // the times shift.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                match.Step(1);
                shown.Add(countdown.Content);
            }
        }

        demon.Input.Tap(Key.F);
        Frames(1);
        Assert.Equal(1, demon.LogCount("Player is too far"));
        Assert.Equal(KillArea.CoolingAlpha, button.GetComponent<Image>()!.Color.A, 3);

        // The demon walks up to the survivor on its own device: no network between the miss and the next press.
        var own = demon.Room.Views.Single(v => v.IsMine).Transform;
        var target = demon.CopyOf(victim, "Character")!.Transform.Position;
        // Steps back 1.3 m from the victim along the demon's own view and keeps its height. Facing
        // along +Z with the victim at X 2, Z 5, the demon lands at X 2, Z 3.7.
        own.Position = new Vector3(target.X, own.Position.Y, target.Z) - own.Forward * 1.3f;
        while (!zone.playerArea || zone.playerNetworkView?.OwnerActorNumber != victim.Room.LocalPlayer.ActorNumber)
        {
            // Sixty frames are one second, which keeps the next press well inside the three-second
            // rest.
            Assert.True(shown.Count < 60, "The survivor is not in the demon's reach within a second of the miss.");
            Frames(1);
        }
        demon.Input.Tap(Key.F);
        Frames(1);
        Assert.False(zone.countdownBool);
        Assert.Equal(0, demon.LogCount("Player ded"));
        // The count is still the one from the first press: during the rest a press does not even
        // register as a miss.
        Assert.Equal(1, demon.LogCount("Player is too far"));

        // Fills the record up to 240 frames, four seconds, however many the approach used.
        Frames(240 - shown.Count);
        // Mid-second samples: one figure a second, then the button is clear and ready.
        Assert.Equal(["3", "2", "1", ""], new[] { 30, 90, 150, 210 }.Select(f => shown[f - 1]));
        Assert.Equal(1f, button.GetComponent<Image>()!.Color.A, 3);
        // The press made during the rest was dropped, not saved up to strike when the rest ended.
        Assert.Equal(0, demon.LogCount("Player ded"));

        demon.Input.Tap(Key.F);
        match.StepUntil(() => victim.Logged("Ann has died."), "the kill once the rest is over");
        Assert.Equal(1, demon.LogCount("Player ded"));
    }

    [Fact]
    public void F_on_a_survivors_keyboard_kills_nobody_even_beside_the_demon()
    {
        using var match = Match("pc", out var victim, out var bystander);
        StepIntoReach(match, victim);
        bystander.Input.Tap(Key.F);
        victim.Input.Tap(Key.F);
        match.Run(1);
        Assert.All(match.Players, p => Assert.False(p.Logged("Ann has died.")));
        // Neither a kill nor a miss is logged, so the key does not reach a kill attempt on a
        // survivor's client.
        Assert.All(match.Survivors, s => Assert.Equal(0, s.LogCount("Player ded") + s.LogCount("Player is too far")));
    }

    [Fact]
    public void A_dead_call_from_a_client_that_is_not_the_demon_is_refused_everywhere()
    {
        using var match = Match("pc", out var victim, out var forger);
        var target = forger.CopyOf(victim, "Character")!;

        // The call goes to all clients, the sender included, and each has to refuse it by itself;
        // the log line names the sender's actor number.
        target.RemoteCall("Dead", RemoteTarget.All, target.ViewId);
        match.StepUntil(() => match.Players.All(p => p.World.Log.Lines.Any(l => l.Text.Contains($"sent by player {forger.Room.LocalPlayer.ActorNumber} was refused"))),
            "every copy refusing the forged kill");
        match.Run(0.5);
        Assert.All(match.Players, p => Assert.False(p.Logged("Ann has died.")));
        Assert.All(match.Players, p => Assert.Equal("player", p.CopyOf(victim, "Character")!.GameObject.Tag));
    }

    [Fact]
    public void The_last_survivor_in_is_the_one_killed_and_a_leaver_empties_the_slot()
    {
        using var match = Match("pc", out var first, out var second);
        StepIntoReach(match, first);
        // The first survivor is not moved away, so both stand before the demon and the later
        // entrant must take over the slot.
        StepIntoReach(match, second);
        match.Demon.Input.Tap(Key.F);
        match.StepUntil(() => second.Logged("Bo has died."), "the later entrant's death");
        Assert.False(first.Logged("Ann has died."));

        // The kill started a rest of three seconds. Without this wait the last press would be
        // ignored and log no miss.
        match.Run(3.2);
        MoveTo(first, new Vector3(20, 1, -20));
        // The slot empties only when the demon's World has seen the move, so the press must wait
        // for it.
        match.StepUntil(() => match.Demon.World.FindObjectOfType<KillArea>()!.playerArea == false, "the slot emptied");
        match.Demon.Input.Tap(Key.F);
        match.Step(1);
        Assert.Equal(1, match.Demon.LogCount("Player is too far"));
    }

    /// <summary>
    /// The three seconds let the characters land before anyone is moved. Both out values are
    /// entries of match.Players, and the caller disposes the match.
    /// </summary>
    private static DemonMatch Match(string device, out DemonPlayer victim, out DemonPlayer other)
    {
        var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter", device), new DemonPlayer("Ann", device), new DemonPlayer("Bo", device));
        // Everyone has dropped in and stands on the floor.
        match.Run(3);
        victim = match.Players[1];
        other = match.Players[2];
        return match;
    }

    /// <summary>The survivor's owner puts it right in front of the demon, where its reach is.</summary>
    private static void StepIntoReach(DemonMatch match, DemonPlayer survivor)
    {
        var demon = match.Demon.Room.Views.Single(v => v.IsMine).Transform;
        MoveTo(survivor, demon.Position + demon.Forward * 1.3f + Vector3.UnitY * 0.05f);
        var zone = match.Demon.World.FindObjectOfType<KillArea>()!;
        // Waits until the slot holds this very survivor, as another one may still be in it.
        match.StepUntil(() => zone.playerArea && zone.playerNetworkView?.OwnerActorNumber == survivor.Room.LocalPlayer.ActorNumber, "the survivor in the demon's reach");
    }

    /// <summary>
    /// Moves the character on its owner's client, from where the other copies follow. The velocity
    /// is cleared so that an earlier motion does not carry it on.
    /// </summary>
    private static void MoveTo(DemonPlayer survivor, Vector3 position)
    {
        var own = survivor.Room.Views.Single(v => v.IsMine);
        own.Transform.Position = position;
        if (own.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
    }
}
