/*
 * Plays a match of one demon and two survivors, each with a world of their own, then draws two of
 * those worlds in a real window. The players are first put in front of the demon in its clearest
 * direction, the chat is opened and two lines are sent through its controls. Each captured view
 * must hold more than a few colours, and both chat lines must have reached all three players.
 */
using System.Numerics;
using Platform.Physics;
using Platform.UI;
using Scripts.Online.Chat;
using Tests.Demon;

namespace Tests.Render;

/// <summary>A demon match seen in a real window: the demon's view and a survivor's, with name tags and the chat open.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemonViewRenderTests
{
    [WindowFact]
    public void The_demon_and_a_survivor_see_each_other_with_name_tags_and_the_chat()
    {
        using var match = new DemonMatch(9,
            new DemonPlayer("Hunter", wholeGame: true), new DemonPlayer("Ann Marie", "touch", "CharacterGhost", wholeGame: true),
            new DemonPlayer("🦇 Bo", "touch", "CharacterCapsule", wholeGame: true));
        // The match has to run before the lookup below: Single throws unless the room holds
        // exactly one view of the player's own.
        match.Run(6);
        var demon = match.Demon.Room.Views.Single(v => v.IsMine).Transform;
        demon.EulerAngles = new Vector3(0, OpenestHeading(match.Demon, demon.Position + Vector3.UnitY * 2f), 0);
        // Forward and Right are read after the turn above, so both survivors stand in the clear
        // direction, one to each side of the centre line.
        Place(match.Players[1], demon.Position + demon.Forward * 3.5f + demon.Right * 0.5f, demon.Position);
        Place(match.Players[2], demon.Position + demon.Forward * 7f - demon.Right * 0.6f, demon.Position);
        foreach (var p in match.Players)
        {
            p.World.Find(ChatBoxView.ButtonName)!.GetComponent<Button>()!.Click();
            foreach (var guide in p.World.FindObjectsOfType<Button>().Where(b => b.Name.Contains("Papirus") || b.Name == "CloseGuide").ToList()) guide.Click();
        }
        Say(match.Players[1], "It's right behind the crates!");
        match.Run(0.3);
        Say(match.Demon, "I can hear you breathing.");
        match.Run(1.5);

        foreach (var (viewer, name) in new[] { (match.Demon, "demon-view"), (match.Players[1], "survivor-view") })
        {
            using var run = new RenderRun(viewer.World, input: viewer.Input, ownsWorld: false);
            for (var i = 0; i < 20; i++)
            {
                run.Frames(1);
                // The other worlds advance by the same frame time, so no player falls behind while
                // this one is drawn.
                foreach (var other in match.Players.Where(p => p != viewer)) other.World.Step(RenderRun.FrameTime);
            }
            var frame = run.Capture(name);
            Assert.True(PixelStats.Whole(frame).DistinctColours >= 8, $"The {name} is nearly blank.");
        }
        Assert.All(match.Players, p => Assert.Equal(2, p.ChatLines.Count));
    }

    /// <summary>The heading, in steps of 90°, with the longest way clear of walls from the point.</summary>
    private static float OpenestHeading(DemonPlayer p, Vector3 eye)
    {
        float Clear(float yaw)
        {
            // Probes half a metre further each time: with a wall at 3.2 the probe to 3.5 is the
            // first to hit, and 3 is returned.
            var direction = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            var reach = 0f;
            while (reach < 12f && !p.World.Physics.Linecast(eye, eye + direction * (reach + 0.5f), c => c.GameObject.CompareTag("walls"))) reach += 0.5f;
            return reach;
        }
        return new[] { 0f, 90f, 180f, 270f }.OrderByDescending(Clear).First();
    }

    /// <summary>
    /// Atan2 takes X before Z because heading 0 looks along +Z: a target straight along +X gives
    /// 90°. Clearing the velocity keeps earlier motion from carrying the body off its new place.
    /// </summary>
    private static void Place(DemonPlayer survivor, Vector3 at, Vector3 lookAt)
    {
        var own = survivor.Room.Views.Single(v => v.IsMine);
        own.Transform.Position = at with { Y = at.Y + 1.2f };
        var to = lookAt - at;
        own.Transform.EulerAngles = new Vector3(0, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0);
        if (own.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
    }

    private static void Say(DemonPlayer p, string text)
    {
        var box = p.World.Find(ChatBoxView.BoxName)!;
        box.FindChild("ChatInput")!.GetComponent<InputField>()!.Text = text;
        box.FindChild("SendButton")!.GetComponent<Button>()!.Click();
    }
}
