/*
 * Plays chat and name tags through whole matches with one client per player, the demon first in
 * the list. A test types into a client's real input field through Say or Field, lets the match
 * run, and reads the lines and labels that each client ended up showing. Sending does not advance
 * time, so delivery needs a Run, Step or StepUntil afterwards. The helpers at the end find the UI
 * by object name or child position and therefore depend on how the chat box and the characters are
 * built.
 */
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Scripts.Online.Chat;

namespace Tests.Demon;

public sealed class ChatTests
{
    [Fact]
    public void A_line_sent_on_one_client_shows_once_and_in_order_on_every_client_through_the_stored_object()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"), new DemonPlayer("Bo"));
        match.Run(0.2);
        var ann = match.Players[1];
        Say(ann, "where are you");
        Say(ann, "behind the crates");
        Say(match.Demon, "coming");

        string[] annLines = ["Ann: where are you", "Ann: behind the crates"];
        // The wait is for exactly three lines. The checks after it then tell a full set from one
        // with a repeated or missing line.
        match.StepUntil(() => match.Players.All(p => p.ChatLines.Count == 3), "three lines on every client");
        foreach (var p in match.Players)
        {
            // Only lines from the same sender have a fixed order on every client. The demon's line
            // comes from another client and may land before, between or after Ann's, so it is
            // checked on its own.
            Assert.Equal(annLines, p.ChatLines.Where(l => l.StartsWith("Ann")));
            Assert.Single(p.ChatLines, "Hunter: coming");
        }
        // On Ann's own client the whole order is fixed: her two lines stand before the one that
        // had to reach her from the demon.
        Assert.Equal([.. annLines, "Hunter: coming"], ann.ChatLines);
        Assert.Equal("", Field(ann).Text);
        // The box scrolled to the newest line on every device.
        Assert.All(match.Players, p => Assert.Equal(0f, ChatBoxView.Scrollbar(p.World.Find(ChatBoxView.BoxName)!)!.Value));
    }

    [Fact]
    public void Enter_in_the_field_sends_the_typed_line()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.2);
        var ann = match.Players[1];
        // Focus comes first so that the typed characters go to this field. The frame between
        // typing and Enter lets the field take the text before it is sent.
        Field(ann).Focus();
        ann.Input.Type("over here");
        match.Step(1);
        ann.Input.Tap(Key.Enter);
        match.StepUntil(() => match.Demon.ChatLines.Contains("Ann: over here"), "the line sent with Enter");
        Assert.Equal("", Field(ann).Text);
    }

    [Fact]
    public void The_chat_box_starts_hidden_and_the_chat_button_toggles_it()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.2);
        foreach (var p in match.Players)
        {
            var box = p.World.Find(ChatBoxView.BoxName)!;
            var button = p.World.Find(ChatBoxView.ButtonName)!.GetComponent<Button>()!;
            // Hidden is a matter of position: the box can be found while hidden and the button
            // moves it to zero and back. The second click shows that it is a toggle and not just
            // an opener.
            Assert.Equal(Chat.HiddenPosition, box.Transform.LocalPosition);
            button.Click();
            Assert.Equal(System.Numerics.Vector3.Zero, box.Transform.LocalPosition);
            button.Click();
            Assert.Equal(Chat.HiddenPosition, box.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// A null second value means that nothing may be sent. In the third case the three control
    /// characters go but the printable "[31m" behind the escape stays. The fourth loses its text
    /// direction marks, while the joiners that hold the family emoji together are kept in the last.
    /// </summary>
    [Theory]
    [InlineData("   ", null)]
    [InlineData("\t\r\n", null)]
    [InlineData("run\u0007\u0000 now\u001b[31m", "run now[31m")]
    [InlineData("evil \u202Eoll\u2066eh\u2069", "evil olleh")]
    [InlineData("<b>bold</b> [color=red]", "<b>bold</b> [color=red]")]
    [InlineData("👨‍👩‍👧 family", "👨‍👩‍👧 family")]
    public void Typed_text_is_plain_text_without_control_characters_and_nothing_is_sent_when_nothing_is_left(string typed, string? shown)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.2);
        Say(match.Players[1], typed);
        // The closing line makes an absence testable. Once it has arrived, a blank line sent
        // before it would have arrived too, so the demon's list must hold just what was expected.
        Say(match.Players[1], "end");
        match.StepUntil(() => match.Demon.ChatLines.Contains("Ann: end"), "the closing line");
        string[] expected = shown == null ? ["Ann: end"] : ["Ann: " + shown, "Ann: end"];
        Assert.Equal(expected, match.Demon.ChatLines);
    }

    [Theory]
    [InlineData("Ann Marie")]
    [InlineData("🦇 Night 🦇")]
    [InlineData("مريم")]
    [InlineData("יעל כהן")]
    public void Nicknames_with_spaces_emoji_or_right_to_left_letters_show_as_written(string nickname)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer(nickname));
        // Runs longer than the plain chat tests because the name tag is read as well and needs
        // time to receive the nickname.
        match.Run(1.2);
        Say(match.Players[1], "hello");
        match.StepUntil(() => match.Demon.ChatLines.Count == 1, "the line");
        Assert.Equal(nickname + ": hello", match.Demon.ChatLines[0]);
        Assert.Equal(nickname, NameTagOn(match.Demon, match.Players[1]));
    }

    [Fact]
    public void A_long_line_stops_at_the_limit_and_the_box_says_so()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.2);
        var ann = match.Players[1];
        Field(ann).Text = new string('a', ChatLine.MaxTextLength + 40);
        // The warning is there right after the text is set, with no frame in between and before
        // anything is sent.
        Assert.Contains("lines stop here", ann.World.Find(ChatBoxView.BoxName)!.FindChild("Counter")!.GetComponent<Text>()!.Content);
        Send(ann);
        match.StepUntil(() => match.Demon.ChatLines.Count == 1, "the line");
        // The 40 extra characters are cut off. The limit covers the typed text alone, as the name
        // in front comes on top of it.
        Assert.Equal("Ann: " + new string('a', ChatLine.MaxTextLength), match.Demon.ChatLines[0]);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(30)]
    public void A_flood_is_held_back_behind_one_slow_down_note_and_each_held_line_goes_out_whole_in_turn(int flood)
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.2);
        var ann = match.Players[1];
        // One line a frame is far faster than the chat lets through: the first five go out and the
        // others wait, 3 of them for a flood of 8 and 25 for a flood of 30.
        for (var i = 0; i < flood; i++)
        {
            Say(ann, "spam " + i);
            match.Step(1);
        }

        // However many lines are held, the sender sees a single note.
        Assert.Single(ann.ChatLines, l => l == Chat.SlowDownNote);
        Assert.Equal("", Field(ann).Text);
        match.Run(0.5);
        var sent = match.Demon.ChatLines;
        // Half a second later the demon still has just the first five lines, so the rest are being
        // held and not merely slow to arrive.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "Ann: spam " + i), sent);
        // The note belongs to the sender's own box and is not sent as chat.
        Assert.DoesNotContain(Chat.SlowDownNote, sent);

        // A line typed meanwhile is a line of its own, behind the held ones.
        Say(ann, "last");
        var all = Enumerable.Range(0, flood).Select(i => "Ann: spam " + i).Append("Ann: last").ToList();
        // Frame after frame, as the note moves down and goes, no line of the sender's box is drawn over another.
        match.Step(1);
        // AssertStacked throws on a bad layout and otherwise returns true, so placing it in the
        // condition checks the box each time the wait looks, not only at the end.
        match.StepUntil(() => AssertStacked(ann) && match.Demon.ChatLines.Count == all.Count, "the held lines once the pace allows");
        Assert.Equal(all, match.Demon.ChatLines);
        match.Run(0.1);
        Assert.DoesNotContain(Chat.SlowDownNote, ann.ChatLines);
        AssertStacked(ann);
    }

    [Fact]
    public void A_line_that_comes_in_the_frame_after_another_went_is_stacked_in_its_place()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"));
        match.Run(0.2);
        var ann = match.Players[1];
        // The lines are put straight into Ann's box without the network, which fixes the frame
        // each one appears in.
        foreach (var text in new[] { "one", "two", "three" }) ChatBoxView.Append(ann.World, Scenes.Chat.ChatTemplates.Line, text, scrollToNewest: true);
        match.Step(1);
        // A note moves down as the slow-down note does: the old one goes as the new one comes, in one frame.
        var note = ChatBoxView.Note(ann.World, Scenes.Chat.ChatTemplates.Line, Chat.SlowDownNote)!;
        match.Step(1);
        ann.World.Destroy(note);
        ChatBoxView.Note(ann.World, Scenes.Chat.ChatTemplates.Line, Chat.SlowDownNote);
        // The old note leaves only at the end of this frame, so three lines and two notes make
        // five children during it and four after it. The next line brings the count back to five,
        // which is why a layout that only compared counts would miss it.
        match.Step(1);
        // Then a line arrives alone: the box holds as many lines as at its last layout, yet this one is new.
        ChatBoxView.Append(ann.World, Scenes.Chat.ChatTemplates.Line, "four", scrollToNewest: true);
        match.Step(1);
        AssertStacked(ann);
    }

    /// <summary>The box's lines stand one under the other in their order, the newest lowest.</summary>
    private static bool AssertStacked(DemonPlayer p)
    {
        var content = ChatBoxView.Content(p.World.Find(ChatBoxView.BoxName)!)!;
        // A destroyed line stays among the children until its frame ends, so it is left out and
        // may overlap its successor.
        var heights = content.Children.Where(c => !c.IsDestroyed).Select(c => c.Transform.LocalPosition.Y).ToList();
        // Y grows upwards, so each line must be more than one unit lower than the one before: 0
        // then -30 passes, 0 then -0.5 fails. A box with fewer than two lines passes without a
        // comparison.
        for (var i = 1; i < heights.Count; i++)
            Assert.True(heights[i] < heights[i - 1] - 1f, $"{string.Join(" / ", content.Children.Select(c => c.GetComponentInChildren<Text>()?.Content + " at " + c.Transform.LocalPosition.Y))}: line {i} of the box stands at {heights[i]:F0}, on or above the line before it at {heights[i - 1]:F0}");
        return true;
    }

    [Fact]
    public void Name_tags_show_each_owners_nickname_hide_ones_own_and_follow_a_nickname_change()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"), new DemonPlayer("Bo"));
        match.Run(1.2);
        // The pairs include a player looking at itself. The text of one's own tag is filled in as
        // well; it is hidden through Enabled, as checked further down.
        foreach (var viewer in match.Players)
            foreach (var owner in match.Players)
                Assert.Equal(owner.Nickname, NameTagOn(viewer, owner));

        match.Players[1].Room.NickName = "Annie";
        // The tags are given just over five seconds to pick up the new nickname on every client.
        match.Run(5.2);
        Assert.All(match.Players, p => Assert.Equal("Annie", NameTagOn(p, match.Players[1])));

        // The demon turns round to face the survivors: their tags float in its view, its own never does.
        var demon = match.Demon.Room.Views.Single(v => v.IsMine);
        // The demon spawns at Z 10 and the survivors at Z 0. Half a turn from facing up the Z axis
        // points it at them.
        demon.Transform.EulerAngles = new System.Numerics.Vector3(0, 180, 0);
        match.Step(2);
        Assert.True(TagLabel(match.Demon, match.Players[1]).Enabled);
        Assert.True(TagLabel(match.Demon, match.Players[2]).Enabled);
        Assert.False(TagLabel(match.Demon, match.Demon).Enabled);

        // A wall between them hides the names the maze hides.
        var wall = match.Demon.World.CreateObject("Wall_Clone (bench)");
        wall.Tag = "walls";
        // Halfway between the demon and Ann's tag. The box is 30 wide and high, so the line of
        // sight crosses it even if the eye sits above the demon's origin.
        wall.Transform.Position = (demon.Transform.Position + TagLabel(match.Demon, match.Players[1]).Transform.Parent!.Position) / 2f;
        wall.AddComponent<Platform.Physics.BoxCollider>().Size = new System.Numerics.Vector3(30, 30, 0.5f);
        match.Step(3);
        Assert.False(TagLabel(match.Demon, match.Players[1]).Enabled);
    }

    [Fact]
    public void The_demon_leaving_mid_match_is_told_to_the_survivors_whose_match_goes_on()
    {
        using var match = new DemonMatch(DemonArena.SceneIndex, new DemonPlayer("Hunter"), new DemonPlayer("Ann"), new DemonPlayer("Bo"));
        match.Run(0.5);
        match.Demon.Room.Disconnect();
        // The log entry marks the moment the notice ran on each survivor's client. Only then are
        // the chat line and the room checked.
        match.StepUntil(() => match.Survivors.All(s => s.Logged("The demon Hunter left the match")), "the survivors told");
        foreach (var s in match.Survivors)
        {
            Assert.Contains(Scripts.Online.Demon.DemonLeftNotice.Message, s.ChatLines);
            Assert.True(s.Room.InRoom);
        }
        // Sent after the demon's client has gone, so chat between survivors cannot depend on it.
        Say(match.Players[1], "it's gone");
        match.StepUntil(() => match.Players[2].ChatLines.Contains("Ann: it's gone"), "the survivors still chatting");
    }

    /// <summary>
    /// Single throws when a client has no such field or more than one, so a doubled chat box fails
    /// here.
    /// </summary>
    private static InputField Field(DemonPlayer p) => p.World.FindObjectsOfType<InputField>().Single(f => f.Name == "ChatInput");

    private static void Send(DemonPlayer p) => p.World.Find(ChatBoxView.BoxName)!.FindChild("SendButton")!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Replaces whatever the field held and clicks the send button, so the text takes the same way
    /// as a player's click. No frame is run.
    /// </summary>
    private static void Say(DemonPlayer p, string text)
    {
        Field(p).Text = text;
        Send(p);
    }

    /// <summary>
    /// "Character" matches the demon's copy as well as a survivor's. The label is the first child
    /// of the character's first child, so putting another child in front of the tag breaks this
    /// lookup.
    /// </summary>
    private static Text TagLabel(DemonPlayer viewer, DemonPlayer owner) =>
        viewer.CopyOf(owner, "Character")!.GameObject.GetChild(0).GetChild(0).GetComponent<Text>()!;

    private static string NameTagOn(DemonPlayer viewer, DemonPlayer owner) => TagLabel(viewer, owner).Content;
}
