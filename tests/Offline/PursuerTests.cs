/*
 * Follows a pursuer through waiting, chasing, returning and catching by moving the survivor in and
 * out of its zone and reading which of its components are enabled. Hunt wraps a match on the
 * Corners layout and singles out one pursuer. Settled has to run before a test relies on Home,
 * because the home position is recorded only about three seconds into the match. State is then
 * compared with the Waiting, Chasing and Returning triples, and the match signals switch the
 * powers that change this behaviour.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Tests.Offline;

public class PursuerTests
{
    private sealed class Hunt : IDisposable
    {
        /// <summary>
        /// Sorting by X with a small share of Z picks the westernmost pursuer and uses Z only to
        /// break ties. With minus 0.01, pursuers at (0, 0) and (0, 10) score 0 and -0.1, so the
        /// northern one wins. This relies on the corners sharing nearly the same X.
        /// </summary>
        public Hunt(int seed = 1)
        {
            Match = new OfflineMatch(1, OfflineMatch.Corners, seed: seed);
            Match.Frames(1);
            // The north-west corner's pursuer is the one the survivor meets.
            Pursuer = Match.Pursuers.OrderBy(p => p.Transform.Position.X + p.Transform.Position.Z * -0.01f).First();
            Others = Match.Pursuers.Where(p => p != Pursuer).ToArray();
        }

        public OfflineMatch Match { get; }
        public GameObject Pursuer { get; }
        public GameObject[] Others { get; }
        public Scripts.Offline.Bot Bot => OfflineMatch.Bot(Pursuer);
        public Scripts.Offline.BotComeBack ComeBack => OfflineMatch.ComeBack(Pursuer);
        public Platform.Navigation.NavMeshAgent Agent => OfflineMatch.Agent(Pursuer);
        /// <summary>
        /// This reads zero until the pursuer has recorded its home, so a position built on it
        /// earlier would be near the world's origin.
        /// </summary>
        public Vector3 Home => ComeBack.startPos;
        public Platform.UI.Text Flag => Match.Scene.Hud.CatchFlag;

        /// <summary>Past the first 3 s: every pursuer has landed and recorded its home, and waits.</summary>
        public Hunt Settled()
        {
            // The extra 0.2 s leaves a margin after the recording at 3 s.
            Match.Seconds(3.2);
            return this;
        }

        /// <summary>Puts the survivor a few metres east of the pursuer's home, inside its zone but not touching it.</summary>
        public void SurvivorNear(float metres = 4f)
        {
            // The survivor is set down at 1.3, its resting height, so it does not drop or get
            // pushed out of the floor. The two frames that follow let the zone notice it and the
            // components switch.
            Match.Player.Transform.Position = Home + new Vector3(metres, 1.3f, 0f);
            Match.Frames(2);
        }

        public void SurvivorAway()
        {
            // The layout's start cell lies outside the pursuer's zone, so going there counts as
            // leaving it.
            Match.Player.Transform.Position = Match.Scene.Layout.Centre(Match.Scene.Layout.Start) + Vector3.UnitY * 1.3f;
            Match.Frames(2);
        }

        public (bool Bot, bool ComeBack, bool Agent) State => (Bot.Enabled, ComeBack.Enabled, Agent.Enabled);

        public void Dispose() => Match.Dispose();
    }

    /// <summary>
    /// The order is that of State: Bot, BotComeBack, agent. The elements have no names here, so the
    /// tests change the agent's value through Item3.
    /// </summary>
    private static readonly (bool, bool, bool) Waiting = (false, false, false);
    private static readonly (bool, bool, bool) Chasing = (true, false, true);
    private static readonly (bool, bool, bool) Returning = (false, true, true);

    [Fact]
    public void A_pursuer_looks_for_the_survivor_at_1_s_then_records_its_home_at_3_s_and_waits()
    {
        using var hunt = new Hunt();
        var match = hunt.Match;
        // Both scripts start enabled and switch themselves off once their start-up work is done,
        // so this must be checked before any more time passes.
        Assert.All(match.Pursuers, p => Assert.True(OfflineMatch.Bot(p).Enabled));
        Assert.All(match.Pursuers, p => Assert.True(OfflineMatch.ComeBack(p).Enabled));
        Assert.Null(hunt.Bot.player);
        match.Seconds(1.0);
        Assert.All(match.Pursuers, p => Assert.False(OfflineMatch.Bot(p).Enabled));
        Assert.All(match.Pursuers, p => Assert.Same(match.Player, OfflineMatch.Bot(p).player));
        // At one second the survivor has been found but the home is not yet recorded.
        Assert.Equal(Vector3.Zero, hunt.Home);

        // Together with the second already run, this goes just past the 3 s mark.
        match.Seconds(2.05);
        Assert.All(match.Pursuers, p => Assert.False(OfflineMatch.ComeBack(p).Enabled));
        foreach (var p in match.Pursuers)
        {
            var home = OfflineMatch.ComeBack(p).startPos;
            // Dropped from height 20, it has landed on the floor above its spawn point.
            Assert.InRange(home.Y, -0.1f, 0.1f);
            // The landing spot must match the spawn point across the floor to two decimals; the
            // height is checked apart, since the pursuer fell.
            Assert.Equal(OfflineMatch.Bot(p).startPos.X, home.X, 2);
            Assert.Equal(OfflineMatch.Bot(p).startPos.Z, home.Z, 2);
            Assert.Contains("BotComeBack transform;" + Scripts.Offline.PositionText.Format(home), match.World.Log.Lines.Select(l => l.Text));
        }
        Assert.Equal(Waiting, hunt.State);
    }

    [Fact]
    public void Entering_the_zone_starts_the_chase_and_leaving_it_sends_the_pursuer_home()
    {
        using var hunt = new Hunt().Settled();
        hunt.SurvivorNear();
        Assert.Equal(Chasing, hunt.State);
        // Zones act separately: entering one must not wake the other pursuers.
        Assert.All(hunt.Others, p => Assert.False(OfflineMatch.Bot(p).Enabled));
        Assert.True(OfflineMatch.Horizontal(hunt.Agent.Destination, hunt.Match.Player.Transform.Position) < 0.01f);
        hunt.Match.Frames(20);
        Assert.True(OfflineMatch.Horizontal(hunt.Pursuer.Transform.Position, hunt.Home) > 0.3f, "it comes for the survivor");

        hunt.SurvivorAway();
        Assert.Equal(Returning, hunt.State);
        Assert.True(OfflineMatch.Horizontal(hunt.Agent.Destination, hunt.Home) < 0.01f);
        // The walk home gets at most 300 frames; the result is false if the pursuer has not come
        // within 0.2 m by then.
        Assert.True(hunt.Match.FramesUntil(() => OfflineMatch.Horizontal(hunt.Pursuer.Transform.Position, hunt.Home) < 0.2f, 60 * 5));
        // No arrival test: it stays home, still returning.
        hunt.Match.Seconds(1);
        Assert.Equal(Returning, hunt.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entering_a_zone_during_the_ghost_power_gives_one_frame_of_chase_then_the_pursuer_turns_home(bool ghost)
    {
        using var hunt = new Hunt().Settled();
        Scripts.Data.MatchSignals.Of(hunt.Match.World).SetPower("GhostPower", ghost);
        var chaseSteps = 0;
        // The position is set directly because SurvivorNear would run two frames before the
        // counting begins, and a chase in those frames would be missed.
        hunt.Match.Player.Transform.Position = hunt.Home + new Vector3(4f, 1.3f, 0f);
        // The condition is never true, so all ten frames run, and the callback counts those in
        // which Bot is found enabled. With the ghost power on that count must stay zero.
        hunt.Match.FramesUntil(() => false, 10, () => { if (hunt.Bot.Enabled) chaseSteps++; });
        Assert.Equal(ghost ? Returning : Chasing, hunt.State);
        if (ghost) Assert.Equal(0, chaseSteps);
        Assert.True(hunt.Bot.player != null);
    }

    [Fact]
    public void During_the_alien_power_a_chasing_pursuer_stands_still_while_a_returning_one_walks_on()
    {
        using var hunt = new Hunt().Settled();
        var match = hunt.Match;
        // Make the south-west pursuer a returning one: the survivor passes through its zone first.
        var returner = hunt.Others.OrderBy(p => p.Transform.Position.X + p.Transform.Position.Z * 0.01f).First();
        var returnerHome = OfflineMatch.ComeBack(returner).startPos;
        match.Player.Transform.Position = returnerHome + new Vector3(4f, 1.3f, 0f);
        // Half a second of chase draws this pursuer away from its home, so it still has a way to
        // walk back when the power starts.
        match.Frames(30);
        // Moving straight into the other pursuer's zone also takes the survivor out of the first
        // one, which sets up one returning and one chasing pursuer at the same time.
        hunt.SurvivorNear(6f);
        Assert.True(OfflineMatch.ComeBack(returner).Enabled);
        Assert.True(OfflineMatch.Agent(returner).Enabled);

        Scripts.Data.MatchSignals.Of(match.World).SetPower("AlienPower", true);
        // The power needs a frame to take hold, so the two starting positions are read only after
        // it.
        match.Frames(1);
        var held = hunt.Pursuer.Transform.Position;
        var walking = returner.Transform.Position;
        match.Frames(30);
        // The hold switches off the agent but leaves Bot enabled, which is how the chase can
        // resume as soon as the power ends.
        Assert.False(hunt.Agent.Enabled);
        Assert.True(hunt.Bot.Enabled);
        Assert.True(OfflineMatch.Horizontal(held, hunt.Pursuer.Transform.Position) < 0.05f, "the chasing pursuer is held");
        Assert.True(OfflineMatch.Agent(returner).Enabled);
        Assert.True(OfflineMatch.Horizontal(walking, returner.Transform.Position) > 0.5f, "the returning pursuer walks home");

        Scripts.Data.MatchSignals.Of(match.World).SetPower("AlienPower", false);
        match.Frames(1);
        Assert.Equal(Chasing, hunt.State);
    }

    [Fact]
    public void A_catch_sends_the_chasing_pursuer_back_to_its_start_with_zero_velocity_and_its_collider_on_again()
    {
        using var hunt = new Hunt().Settled();
        var match = hunt.Match;
        var solid = hunt.Pursuer.GetComponent<CapsuleCollider>()!;
        // Added after the pursuer's own components, the probe records the collider's state inside
        // the touch itself; by the end of the frame the collider is on again and the change could
        // not be seen.
        var probe = hunt.Pursuer.AddComponent<ColliderAtTouch>();
        hunt.SurvivorNear();
        Assert.True(match.FramesUntil(() => hunt.Flag.Content == "catch", 60 * 5));
        // The probe starts at true, so false shows both that the touch reached it and that the
        // collider was off at that moment.
        Assert.False(probe.EnabledAtTouch, "the touch switches the pursuer's collider off");

        // The same frame's chase step put it back: home, still, solid again, both components off.
        Assert.Equal(Waiting with { Item3 = true }, hunt.State);
        Assert.True(solid.Enabled);
        var start = hunt.Bot.startPos;
        Assert.True(OfflineMatch.Horizontal(start, hunt.Pursuer.Transform.Position) < 0.01f);
        var body = hunt.Pursuer.GetComponent<Rigidbody>()!;
        // Leftover velocity would make the body drift away from the start it was just put back to.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));

        // While the flag reads "catch", a new entry into the zone sends the pursuer straight back.
        hunt.SurvivorAway();
        hunt.SurvivorNear();
        // Both scripts are off but the agent stays on, which sets this state apart from Waiting.
        Assert.Equal(Waiting with { Item3 = true }, hunt.State);
        Assert.True(OfflineMatch.Horizontal(start, hunt.Pursuer.Transform.Position) < 0.01f, $"off by {OfflineMatch.Horizontal(start, hunt.Pursuer.Transform.Position)} at {hunt.Pursuer.Transform.Position}, start {start}");

        // The restart clears the flag; nothing happens until the survivor enters the zone again.
        hunt.Flag.GetComponent<Scripts.Creatures.CatchFlag>()!.Clear();
        // Ten frames give an agent that still held its old goal time to move off, which the
        // distance check below would show.
        match.Frames(10);
        Assert.Equal(Waiting with { Item3 = true }, hunt.State);
        Assert.True(OfflineMatch.Horizontal(start, hunt.Pursuer.Transform.Position) < 0.01f, "sent home, it stays home: the goal set in the catching frame is forgotten");
        hunt.SurvivorAway();
        hunt.SurvivorNear();
        Assert.Equal(Chasing, hunt.State);
    }

    /// <summary>Hears the pursuer's touch on the survivor after <see cref="Scripts.Offline.Bot"/> has.</summary>
    private sealed class ColliderAtTouch : Component
    {
        public bool EnabledAtTouch { get; private set; } = true;

        public override void OnCollisionEnter(Collision collision)
        {
            // The tag keeps contacts with the floor or walls from overwriting the value.
            if (collision.GameObject.CompareTag("player")) EnabledAtTouch = GetComponent<Collider>()!.Enabled;
        }
    }
}
