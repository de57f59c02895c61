/*
 * Plays whole matches of three headless clients, the demon and two survivors, on scenes 9 to 11
 * and compares what each client's own World ends up showing. Match gathers the players through
 * DemonMatch and lets them settle. A test then acts on one client, by key, button, moved character
 * or remote call, and steps all Worlds until the effect has crossed the room service. Kills need
 * StepIntoReach first, because the demon's KillArea strikes the survivor held in its slot. Effects
 * on other clients are therefore awaited with StepUntil, while the acting client can often be
 * checked at once.
 */
using System.Numerics;
using Platform.Input;
using Platform.Physics;
using Platform.Services.Room;
using Platform.UI;
using Scenes.Demon;
using Scripts.Online.Chat;
using Scripts.Online.Demon;
using Scripts.Online.Survivors;
using Scripts.Online.Vocabulary;
using Tests.Support;

namespace Tests.Demon;

/// <summary>The demon mode on the game's own demon maps, several whole-game Worlds on a real room service.</summary>
public sealed class DemonMapTests
{
    /// <summary>
    /// The device picks both the demon template and the log lines. LogCount compares whole lines,
    /// so the touch and PC wordings cannot stand in for each other.
    /// </summary>
    [Theory]
    [InlineData(9, "touch", DemonTemplates.Touch, "You are demon 1x1111", "You are not demon 1x1111")]
    [InlineData(10, "pc", DemonTemplates.Desktop, "You are demon PC 0x0000", "You are not demon PC 0x0000")]
    [InlineData(11, "touch", DemonTemplates.Touch, "You are demon 1x1111", "You are not demon 1x1111")]
    public void On_every_demon_map_one_client_is_the_demon_for_its_device_and_the_others_survivors(int scene, string device, string template, string demonLine, string survivorLine)
    {
        using var match = Match(scene, device, "CharacterGhost", "CharacterAlien");
        foreach (var p in match.Players)
        {
            Assert.Equal(scene, p.World.Scenes.ActiveSceneIndex);
            Assert.Single(p.Room.Views, v => v.TemplateName == template);
        }
        Assert.Equal(1, match.Demon.LogCount(demonLine));
        Assert.All(match.Survivors, s => Assert.Equal(1, s.LogCount(survivorLine)));
        // On "pc" the stored characters are ignored and both survivors get the desktop one; on
        // "touch" each keeps its own, in the order Ann, Bo.
        var expected = device == "pc" ? [DemonMapSetUp.DesktopSurvivor, DemonMapSetUp.DesktopSurvivor] : new[] { "CharacterGhost", "CharacterAlien" };
        Assert.Equal(expected, match.Survivors.Select(s => s.Room.Views.Single(v => v.IsMine).TemplateName));
        if (scene == MultiplayerManagerDemon.ExtraNamesScene)
            Assert.All(match.Demon.World.Objects.Where(o => o.Name.StartsWith("Cube")), o => Assert.Equal("walls", o.Tag));
    }

    [Fact]
    public void F_kills_a_survivor_on_every_client_and_everyone_sees_its_name_the_victim_included()
    {
        using var match = Match(10, "pc", "CharacterGhost", "CharacterSkeleton");
        // Match puts Hunter, the demon, at index 0, Ann at 1 and Bo at 2, so the death lines below
        // speak of Ann.
        var victim = match.Players[1];
        StepIntoReach(match, victim);

        match.Demon.Input.Tap(Key.F);
        match.StepUntil(() => match.Players.All(p => p.Logged("Ann has died.")), "the death message everywhere");
        // The other copies glide after the owner's reports, well within a second.
        match.Run(1);
        foreach (var p in match.Players)
        {
            var copy = p.CopyOf(victim, "Character")!.GameObject;
            Assert.Equal("body", copy.Tag);
            // Laid on its back on the floor, whose surface is at 0, not hanging at its standing height.
            Assert.True(MathF.Abs(SurvivorLook.Lowest(copy)) < 0.03f, $"{p.Nickname}'s copy lies with its lowest point {SurvivorLook.Lowest(copy):0.000} m over the floor, at {copy.Transform.Position} turned {copy.Transform.EulerAngles}");
            // A death panel carries the dead player's name in its second child, and the victim's
            // own World must hold such a panel too.
            Assert.Contains(p.World.FindGameObjectsWithTag("msg"), panel => panel.GetChild(1).GetComponent<Text>()!.Content == "Ann");
        }
        // The count is kept in the demon's own prefs. Each player starts with its own temporary
        // profile folder, so one kill reads as 1.
        Assert.Equal(1, match.Demon.World.Prefs.GetInt(KillArea.KillsKey));
        Assert.False(match.Players[2].Logged("Bo has died."));
        // The victim's own screen plays the scare and respawns it 5 s later with one life fewer.
        match.Run(4.3);
        // With the second run above, about 5.3 s have passed since the message, just beyond the 5
        // s respawn. The owner's copy is checked directly; the demon's copy has to wait for the
        // network.
        Assert.Equal("player", victim.Room.Views.Single(v => v.IsMine).GameObject.Tag);
        match.StepUntil(() => match.Demon.CopyOf(victim, "Character")!.GameObject.CompareTag("player"), "the respawn seen by the demon");
    }

    [Fact]
    public void A_press_one_second_after_a_miss_does_nothing_and_three_seconds_after_it_kills()
    {
        using var match = Match(9, "pc", "CharacterCapsule", "CharacterGhost");
        var demon = match.Demon;
        // Nobody is in reach yet, so this press is a miss and starts the three-second rest.
        demon.Input.Tap(Key.F);
        match.Step(1);
        Assert.Equal(1, demon.LogCount("Player is too far"));
        var victim = match.Players[1];
        StepIntoReach(match, victim);
        match.Run(1);
        // This comes one second, plus the frames the survivor took to arrive, after the miss:
        // still inside the rest although a victim now stands in reach.
        demon.Input.Tap(Key.F);
        match.Run(0.5);
        Assert.All(match.Players, p => Assert.False(p.Logged("Ann has died.")));
        // Together with the waits before it this makes at least 3.5 s since the miss. Only 2.5 s
        // have passed since the ignored press, so the last tap would fail if that press had
        // restarted the rest.
        match.Run(2);
        demon.Input.Tap(Key.F);
        match.StepUntil(() => match.Players.All(p => p.Logged("Ann has died.")), "the kill once the rest is over");
    }

    [Fact]
    public void An_aliens_power_holds_the_demon_on_every_client_for_five_seconds()
    {
        using var match = Match(11, "touch", "CharacterAlien", "CharacterCapsule");
        var alien = match.Players[1];
        // The power is called on the alien's own client, and the hold must reach the other Worlds
        // from there.
        alien.World.FindObjectOfType<CharacterwithHead>()!.AlienPower();
        match.StepUntil(() => match.Players.All(p => DemonBody.IsHeld(p.World)), "the hold on every client");
        match.Step(1);
        foreach (var p in match.Players)
            Assert.True(p.CopyOf(match.Demon, "CharacterDemon")!.GetComponent<Rigidbody>()!.Constraints.HasFlag(RigidbodyConstraints.FreezePosition));
        var body = match.Demon.Room.Views.Single(v => v.IsMine).Transform;
        var held = body.Position;
        // Press keeps W down for the rest of the test, so the same key that does nothing during
        // the hold moves the demon once it ends.
        match.Demon.Input.Press(Key.W);
        // The 3.5 s stay inside the five-second hold. Only X and Z are compared, to two decimals,
        // which leaves height out of the check.
        match.Run(3.5);
        Assert.Equal(held.X, body.Position.X, 2);
        Assert.Equal(held.Z, body.Position.Z, 2);
        match.StepUntil(() => match.Players.All(p => !DemonBody.IsHeld(p.World)), "the hold ending");
        // Height is flattened to 0 on both sides, so only walking counts towards the half metre,
        // not a drop or a bounce.
        match.StepUntil(() => Vector3.Distance(body.Position with { Y = 0 }, held with { Y = 0 }) > 0.5f, "the demon walking again");
    }

    [Fact]
    public void Chat_and_name_tags_work_across_survivors_and_the_demon_on_a_demon_map()
    {
        using var match = Match(9, "touch", "CharacterGhost", "CharacterSkeleton");
        match.Run(1.2);
        Say(match.Players[2], "I see the exit");
        // Lines of different senders may cross on the way: the demon answers once it has read the line.
        match.StepUntil(() => match.Demon.ChatLines.Count == 1, "the first line at the demon");
        Say(match.Demon, "not for long");
        match.StepUntil(() => match.Players.All(p => p.ChatLines.Count == 2), "both lines everywhere");
        Assert.All(match.Players, p => Assert.Equal(["Bo: I see the exit", "Hunter: not for long"], p.ChatLines));
        // Nine pairs are checked, each viewer's own character included. The name part "Character"
        // also fits the demon, whose object name contains "CharacterDemon".
        foreach (var viewer in match.Players)
            foreach (var owner in match.Players)
                Assert.Equal(owner.Nickname, viewer.CopyOf(owner, "Character")!.GameObject.GetChild(0).GetChild(0).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_survivors_forged_kill_is_refused_by_every_copy_of_the_victim()
    {
        using var match = Match(10, "touch", "CharacterCapsule", "CharacterGhost");
        var victim = match.Players[1];
        var forger = match.Players[2];
        var target = forger.CopyOf(victim, "Character")!;
        // A survivor sends the kill through its own copy of Ann to all clients, itself included,
        // so three Worlds must each log the refusal.
        target.RemoteCall(RemoteCalls.Dead, RemoteTarget.All, target.ViewId);
        match.StepUntil(() => match.Players.All(p => p.World.Log.Lines.Any(l => l.Text.Contains("was refused: that player does not play the demon"))), "every copy refusing");
        // A further second gives a wrongly accepted call time to show itself before the absence of
        // a death is checked.
        match.Run(1);
        Assert.All(match.Players, p => Assert.False(p.Logged("Ann has died.")));
        Assert.Equal("player", victim.Room.Views.Single(v => v.IsMine).GameObject.Tag);
    }

    [Fact]
    public void A_survivor_escaping_ends_the_demons_match_too_with_the_maps_award()
    {
        using var match = Match(9, "touch", "CharacterCapsule", "CharacterGhost");
        var exit = match.Players[1].World.Find("WinSensor")!;
        var own = match.Players[1].Room.Views.Single(v => v.IsMine);
        // Ann's own client moves the character she owns to half a metre above the exit sensor, as
        // if she had walked there.
        own.Transform.Position = exit.Transform.Position + Vector3.UnitY * 0.5f;
        match.StepUntil(() => match.Demon.World.Scenes.ActiveSceneIndex == 12, "the demon's results screen");
        Assert.Equal((15, 123, 1), (match.Demon.World.Prefs.GetInt("Level"), match.Demon.World.Prefs.GetInt("Coin"), match.Demon.World.Prefs.GetInt("Wins")));
        // No wait is needed here: the escape begins on Ann's device, so she is on the results
        // screen by the time the demon is. Bo hears of it over the network and is awaited below.
        Assert.Equal(12, match.Players[1].World.Scenes.ActiveSceneIndex);
        match.StepUntil(() => match.Players[2].World.Scenes.ActiveSceneIndex == 12, "the other survivor's results screen");
        Assert.Equal(1, match.Players[2].World.Prefs.GetInt("Wins"));
    }

    [Theory]
    [InlineData("pc", true)]
    [InlineData("touch", false)]
    public void Only_the_desktop_demons_screen_names_the_keys_that_walk_look_and_kill(string device, bool named)
    {
        using var match = Match(10, device, "CharacterGhost", "CharacterCapsule");
        // A hint that exists but is switched off, itself or through a parent, does not count as
        // shown.
        bool Names(DemonPlayer p) => p.World.FindObjectsOfType<Text>().Any(t => t.Content == DemonHudTemplates.KeysHint && t.GameObject.ActiveInHierarchy);
        Assert.Equal(named, Names(match.Demon));
        Assert.All(match.Survivors, s => Assert.False(Names(s)));
    }

    /// <summary>
    /// The three sizes are 16:9, 20:9 and 4:3. They enter only the rectangle arithmetic at the end;
    /// the match itself plays the same for each.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void The_open_chat_and_a_death_panel_leave_every_control_clear_on_the_demons_and_the_survivors_screens(int width, int height)
    {
        using var match = Match(9, "touch", "CharacterAlien", "CharacterCapsule");
        foreach (var p in match.Players) p.World.Find(ChatBoxView.ButtonName)!.GetComponent<Button>()!.Click();
        StepIntoReach(match, match.Players[1]);
        match.Demon.World.FindWithTag(KillArea.ButtonTag)!.GetComponent<Button>()!.Click();
        match.StepUntil(() => match.Players.All(p => p.Logged("Ann has died.")), "the death panel everywhere");

        var screen = new Vector2(width, height);
        foreach (var p in match.Players)
        {
            var box = p.World.Find(ChatBoxView.BoxName)!;
            // A control that cannot be found makes the Select below throw, so a renamed or removed
            // one fails the test instead of dropping out of it.
            var controls = new[] { box.FindChild("ScrollView"), box.FindChild("ChatInput"), box.FindChild("SendButton"), p.World.Find(ChatBoxView.ButtonName), p.World.Find("Stick") }
                .Concat(p.World.FindGameObjectsWithTag("msg").Where(m => m.ActiveInHierarchy))
                .Concat(p.World.FindGameObjectsWithTag(KillArea.ButtonTag))
                .Select(o => (Name: o!.Name, Rect: o.GetComponent<RectTransform>()!.ScreenRect(screen))).ToList();
            // These two checks make sure the open chat and a visible panel are really among the
            // things compared.
            Assert.Contains(controls, c => c.Name == "ScrollView");
            Assert.Contains(p.World.FindGameObjectsWithTag("msg"), m => m.ActiveInHierarchy);
            foreach (var a in controls)
                foreach (var b in controls.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
                    Assert.False(Overlap(a.Rect, b.Rect), $"On {p.Nickname}'s {width}x{height} screen '{a.Name}' {a.Rect} and '{b.Name}' {b.Rect} overlap.");
        }
    }

    /// <summary>
    /// Two rectangles overlap when they do so on both axes. The comparisons are strict, so touching
    /// edges are allowed: a 100 wide box at X 0 and another box at X 100 are clear of each other,
    /// but at X 99 they overlap if their heights meet as well.
    /// </summary>
    private static bool Overlap((Vector2 TopLeft, Vector2 Size) a, (Vector2 TopLeft, Vector2 Size) b) =>
        a.TopLeft.X < b.TopLeft.X + b.Size.X && b.TopLeft.X < a.TopLeft.X + a.Size.X &&
        a.TopLeft.Y < b.TopLeft.Y + b.Size.Y && b.TopLeft.Y < a.TopLeft.Y + a.Size.Y;

    /// <summary>
    /// Hunter comes first because DemonMatch makes index 0 the demon by default. The caller owns
    /// the returned match and must dispose it, which also ends the clients and the server.
    /// </summary>
    internal static DemonMatch Match(int scene, string device, string firstCharacter, string secondCharacter)
    {
        var match = new DemonMatch(scene,
            new DemonPlayer("Hunter", device, wholeGame: true),
            new DemonPlayer("Ann", device, firstCharacter, wholeGame: true),
            new DemonPlayer("Bo", device, secondCharacter, wholeGame: true));
        // Everyone has dropped in and stands on the floor.
        match.Run(4);
        return match;
    }

    internal static void StepIntoReach(DemonMatch match, DemonPlayer survivor)
    {
        var demon = match.Demon.Room.Views.Single(v => v.IsMine).Transform;
        var own = survivor.Room.Views.Single(v => v.IsMine);
        // The survivor is set 1.3 m in front of the demon and 1.2 m above its position, so it
        // comes down into the reach. Its own client does the moving because it owns the character.
        own.Transform.Position = demon.Position + demon.Forward * 1.3f + Vector3.UnitY * 1.2f;
        // Speed left from an earlier fall or walk would carry the body out of the spot again.
        if (own.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        var zone = match.Demon.World.FindObjectOfType<KillArea>()!;
        // The zone lives in the demon's World and sees the survivor only once the new position has
        // arrived. Comparing the actor number rules out the other survivor; an empty slot gives
        // null, which never equals it.
        match.StepUntil(() => zone.playerArea && zone.playerNetworkView?.OwnerActorNumber == survivor.Room.LocalPlayer.ActorNumber, "the survivor in the demon's reach");
    }

    /// <summary>
    /// Types and sends as a player would, through the input field and the button, without opening
    /// the chat box first. The text must be set before the click.
    /// </summary>
    private static void Say(DemonPlayer p, string text)
    {
        var box = p.World.Find(ChatBoxView.BoxName)!;
        box.FindChild("ChatInput")!.GetComponent<InputField>()!.Text = text;
        box.FindChild("SendButton")!.GetComponent<Button>()!.Click();
    }
}
