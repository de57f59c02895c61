/*
 * Checks what a match's set-up leaves behind: rewards clear of walls, pursuers on spawn points,
 * tagged walls, one controller chosen for the device, and an opening overlay that goes away. Apart
 * from the position format, the tests create an OfflineMatch, whose scene is built but not
 * started, and step frames before they read results. Probe objects and changed settings therefore
 * have to go in before the first step. Written layouts give known geometry, while the build index
 * they are played under still decides the map's rules.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Scripts.Offline;

namespace Tests.Offline;

public class MatchSetUpTests
{
    /// <summary>
    /// Prefix of the log line written for each placed reward. The tests cut it off to get at the
    /// position text, so it has to match the logged wording exactly.
    /// </summary>
    private const string Placed = "Ödül başarıyla spawn edildi: ";

    // Four spawn points exactly, and a block of wall three tiles square around the origin.
    private const string WalledCentre = """
        #######
        #S...S#
        #.###.#
        #P###E#
        #.###.#
        #S...S#
        #######
        """;

    /// <summary>
    /// The expected count is checked twice, by tagged objects and by log lines, so a reward placed
    /// without its log line, or the reverse, fails.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 20)]
    [InlineData(3, 60)]
    public void Rewards_are_scattered_sixty_on_map3_and_twenty_elsewhere_each_clear_of_walls(int buildIndex, int expected)
    {
        using var match = new OfflineMatch(buildIndex);
        match.Frames(1);
        var coins = match.World.FindGameObjectsWithTag("coin");
        Assert.Equal(expected, coins.Length);
        Assert.All(coins, c => Assert.Equal("Coin(Clone)", c.Name));
        var logged = match.World.Log.Lines.Where(l => l.Text.StartsWith(Placed)).Select(l => l.Text[Placed.Length..]).ToList();
        Assert.Equal(expected, logged.Count);
        Assert.All(logged, text => Assert.Matches(@"^\(-?\d+\.\d\d, 1\.00, -?\d+\.\d\d\)$", text));
        // Compared in order: the nth logged position belongs to the nth coin found by tag. Coins
        // that moved in their first frame, or a search in another order, would break this.
        Assert.Equal(coins.Select(c => PositionText.Format(c.Transform.Position)), logged);
        var layout = match.Scene.Layout;
        // The layout check looks only at the tile under the coin's centre; the IsPositionValid
        // check after it also catches a coin that lies on an open tile but too near a wall.
        Assert.All(coins, c => Assert.NotEqual('#', layout[layout.CellAt(c.Transform.Position)]));
        Assert.All(coins, c => Assert.True(match.Scene.SetUp.IsPositionValid(c.Transform.Position)));
        Assert.DoesNotContain(match.World.Log.Lines, l => l.Text == "Geçerli bir pozisyon bulunamadı.");
    }

    /// <summary>
    /// The rows cover padding (-41.7 becomes -41.70), rounding (7.126 becomes 7.13) and a small
    /// negative that rounds to zero yet keeps its sign (-0.004 becomes -0.00).
    /// </summary>
    [Theory]
    [InlineData(12.34f, 1f, -5.67f, "(12.34, 1.00, -5.67)")]
    [InlineData(3.25f, 0.08f, -41.7f, "(3.25, 0.08, -41.70)")]
    [InlineData(-0.004f, 20f, 7.126f, "(-0.00, 20.00, 7.13)")]
    public void Positions_are_logged_with_two_decimals_and_a_full_stop(float x, float y, float z, string text) =>
        Assert.Equal(text, PositionText.Format(new Vector3(x, y, z)));

    [Fact]
    public void The_reward_count_follows_the_scene_name_not_the_build_index()
    {
        // Build index 1 alone would give 20 rewards; only the name map3 can account for 60 here.
        using var match = new OfflineMatch(1, OfflineMatch.Hall, sceneName: "map3");
        match.Frames(1);
        Assert.Equal(60, match.World.FindGameObjectsWithTag("coin").Length);
    }

    [Fact]
    public void A_map_whose_whole_reward_square_lies_in_walls_logs_the_error_once_per_reward_and_places_none()
    {
        // The adjustment runs when the scene has been built but before its components start, so
        // the set-up already sees the smaller distance. The wall block's faces lie 4.5 from the
        // origin, so a square reaching 2.5 each way stays wholly inside it.
        using var match = new OfflineMatch(2, WalledCentre, adjust: scene => scene.SetUp.maxSpawnDistance = 2.5f);
        match.Frames(1);
        Assert.Empty(match.World.FindGameObjectsWithTag("coin"));
        // Build index 2 asks for 20 rewards, so 20 errors means that one failed placement does not
        // stop the attempts for the rest.
        Assert.Equal(20, match.World.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "Geçerli bir pozisyon bulunamadı."));
        Assert.DoesNotContain(match.World.Log.Lines, l => l.Text.StartsWith(Placed));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, false)]     // in the middle of the wall block
    [InlineData(0f, 1f, 4.9f, false)]   // 0.4 from the block's north face: the sphere reaches it
    [InlineData(0f, 1f, 5.1f, true)]    // 0.6 from it, over the corridor
    [InlineData(0f, 0.3f, 6f, true)]    // touching only the floor
    [InlineData(0f, 1f, 8.7f, false)]   // into the outer wall's face
    public void A_position_is_valid_only_when_no_wall_lies_within_half_a_metre(float x, float y, float z, bool valid)
    {
        using var match = new OfflineMatch(2, WalledCentre);
        match.Frames(1);
        Assert.Equal(valid, match.Scene.SetUp.IsPositionValid(new Vector3(x, y, z)));
    }

    /// <summary>
    /// With as many points as pursuers, a draw without repeats has to use each point once whatever
    /// the seed; several seeds make a lucky pass unlikely.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Four_spawn_points_give_four_pursuers_one_on_each(int seed)
    {
        using var match = new OfflineMatch(1, WalledCentre, seed: seed);
        match.Frames(1);
        var pursuers = match.Pursuers;
        Assert.Equal(4, pursuers.Length);
        Assert.All(pursuers, p => Assert.True(p.Name is "Zombie(Clone)" or "Demon(Clone)", p.Name));
        // Both lists are sorted because the seed may change which pursuer gets which point. Height
        // is left out of the comparison, since a pursuer's startPos is lifted to 20.
        var points = match.Scene.Fixtures.SpawnPoints.Select(s => (s.Transform.Position.X, s.Transform.Position.Z)).OrderBy(p => p).ToList();
        var homes = pursuers.Select(p => OfflineMatch.Bot(p).startPos).Select(p => (p.X, p.Z)).OrderBy(p => p).ToList();
        Assert.Equal(points, homes);
    }

    [Fact]
    public void With_more_spawn_points_the_pursuers_take_distinct_random_ones_and_both_kinds_come_up()
    {
        // These two sets gather results over the six seeds, while the checks inside the loop hold
        // for each match by itself.
        var kinds = new HashSet<string>();
        var used = new HashSet<(float, float)>();
        for (var seed = 1; seed <= 6; seed++)
        {
            using var match = new OfflineMatch(3, seed: seed);
            match.Frames(1);
            var points = match.Scene.Fixtures.SpawnPoints.Select(s => (s.Transform.Position.X, s.Transform.Position.Z)).ToHashSet();
            var homes = match.Pursuers.Select(p => OfflineMatch.Bot(p).startPos).Select(p => (p.X, p.Z)).ToList();
            // Distinctness is checked per match: two pursuers sharing a point would leave three or
            // fewer homes.
            Assert.Equal(4, homes.Distinct().Count());
            Assert.All(homes, h => Assert.Contains(h, points));
            used.UnionWith(homes);
            kinds.UnionWith(match.Pursuers.Select(p => p.Name));
        }
        // One match can add four points at most, so a fifth proves that the seeds did not all pick
        // the same ones.
        Assert.True(used.Count > 4, "different seeds use different spawn points");
        Assert.Equal(["Demon(Clone)", "Zombie(Clone)"], kinds.Order());
    }

    [Theory]
    [InlineData(1, 0.8f, 3f)]
    [InlineData(2, 0.6f, 2f)]
    [InlineData(3, 1f, 3f)]
    public void Pursuers_are_sized_for_the_map_and_lifted_to_height_20_and_the_demon_scale_wins_over_the_zombie_scale(int buildIndex, float demon, float zombie)
    {
        using var match = new OfflineMatch(buildIndex, OfflineMatch.Hall);
        // A name holding both words shows which rule wins: on map 2 it must end at 0.6, the demon
        // scale, and not at 2. The other probe holds neither word, so it keeps scale 1 and height
        // 0 although it carries the same tag.
        var both = match.World.CreateObject("ZombieDemon");
        both.Tag = "demon";
        var neither = match.World.CreateObject("Ghoul");
        neither.Tag = "demon";
        match.Frames(1);

        Assert.Equal(new Vector3(demon), both.Transform.LocalScale);
        Assert.Equal(Vector3.One, neither.Transform.LocalScale);
        Assert.Equal(0f, neither.Transform.Position.Y);
        // The two probes also carry the demon tag but were given no Bot, so the name filter keeps
        // them out before startPos is read.
        foreach (var pursuer in match.Pursuers.Where(p => p.Name.Contains("(Clone)")))
        {
            var expected = pursuer.Name.StartsWith("Demon") ? demon : zombie;
            Assert.Equal(new Vector3(expected), pursuer.Transform.LocalScale);
            Assert.Equal(20f, OfflineMatch.Bot(pursuer).startPos.Y);
        }
    }

    [Theory]
    [InlineData(1, "walls")]
    [InlineData(2, "Untagged")]
    [InlineData(3, "Untagged")]
    public void Cube_and_Wall_tag_walls_on_scene_1_only_while_Wall_Clone_pieces_are_walls_everywhere(int buildIndex, string probeTag)
    {
        using var match = new OfflineMatch(buildIndex, OfflineMatch.Hall);
        // The names hold "Cube" and "Wall" but not "Wall_Clone", so the probes meet only the rule
        // that depends on the scene. They are created before the first frame because the tagging
        // happens then.
        var cube = match.World.CreateObject("Cube probe");
        var wall = match.World.CreateObject("Low Wall probe");
        var hidden = match.World.CreateObject("Cube hidden");
        // An inactive object is passed over: it stays untagged even on scene 1, where its name
        // would otherwise make it a wall.
        hidden.SetActive(false);
        match.Frames(1);

        Assert.Equal(probeTag, cube.Tag);
        Assert.Equal(probeTag, wall.Tag);
        Assert.Equal(GameObject.Untagged, hidden.Tag);
        var pieces = match.Scene.Geometry.WallPieces;
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p =>
        {
            Assert.Equal("walls", p.Tag);
            Assert.Same(match.Scene.SetUp.newMaterial, p.GetComponent<MeshRenderer>()!.Material);
            // A piece that already has a collider must not be given another; the box is added only
            // where there is none, as the next test shows.
            Assert.Single(p.GetComponents<Collider>());
        });
    }

    [Fact]
    public void A_wall_piece_without_a_collider_gets_a_box_collider()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        // Created with a renderer and no collider, so a BoxCollider found after the frame can only
        // have come from the match's start.
        var bare = match.World.CreateObject("Wall_Clone bare");
        bare.AddComponent<MeshRenderer>();
        match.Frames(1);
        Assert.NotNull(bare.GetComponent<BoxCollider>());
        Assert.Equal("walls", bare.Tag);
    }

    [Fact]
    public void Crates_and_low_walls_of_map1_are_walls_for_reward_placement()
    {
        // Map 1 is used because names with "Cube" are tagged as walls on that scene only.
        using var match = new OfflineMatch(1);
        match.Frames(1);
        var crates = match.World.Objects.Where(o => o.Name.StartsWith("Cube (")).ToList();
        Assert.NotEmpty(crates);
        Assert.All(crates, c => Assert.Equal("walls", c.Tag));
        // A crate's own centre must be refused as a reward position, which shows that the tag has
        // its effect on placement and is not just a label.
        Assert.All(crates, c => Assert.False(match.Scene.SetUp.IsPositionValid(c.Transform.Position)));
    }

    /// <summary>
    /// The empty string and "PC" show that the value is compared exactly, case included, and that
    /// whatever does not match falls to touch.
    /// </summary>
    [Theory]
    [InlineData("pc", true)]
    [InlineData("touch", false)]
    [InlineData("", false)]
    [InlineData("PC", false)]
    public void The_device_pc_enables_only_the_keyboard_controller_and_any_other_value_only_the_touch_controller(string device, bool keyboard)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, device: device);
        match.Frames(2);
        Assert.Equal(keyboard, match.Pc.Enabled);
        Assert.Equal(!keyboard, match.Mobile.Enabled);
        // Each controller's set-up shows what it needs: the touch controls stay only for touch.
        Assert.Equal(!keyboard, match.Scene.Hud.TouchControls.ActiveSelf);
        Assert.Equal(!keyboard, match.Scene.Hud.TorchButton.ActiveSelf);
    }

    [Fact]
    public void The_opening_overlay_shows_then_hides_when_its_animation_ends()
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall);
        match.Frames(1);
        var overlay = match.Scene.Hud.OpeningImage;
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("Reveal", match.Scene.Hud.OpeningAnimator.Current?.Name);
        // The budget of 240 frames is 4 seconds of match time. The time check after it sets the
        // lower bound, so an overlay that vanishes at once fails too.
        Assert.True(match.FramesUntil(() => !overlay.ActiveSelf, 60 * 4));
        Assert.True(match.World.Time.Time >= 2.4);
    }

    /// <summary>
    /// The guide opens as the match starts, under the opening's black: while the black thins out over it, the
    /// opening's words must be gone, or the two texts show through each other in the middle of the screen.
    /// </summary>
    [Theory]
    [InlineData(1, "touch")]
    [InlineData(2, "pc")]
    [InlineData(3, "pc")]
    public void The_opening_words_are_gone_before_the_guide_shows_through_the_black(int buildIndex, string device)
    {
        using var match = new OfflineMatch(buildIndex, device: device);
        var overlay = match.Scene.Hud.OpeningImage;
        var black = overlay.GetComponent<Image>()!;
        // Single demands exactly one Text under the overlay; adding a second caption there makes
        // this line throw.
        var words = overlay.Descendants().Select(o => o.GetComponent<Text>()).OfType<Text>().Single();
        var guideSeenThrough = false;
        // The callback runs after each step, so it can see the frame in which the overlay has just
        // been hidden; its first condition skips that one.
        Assert.True(match.FramesUntil(() => !overlay.ActiveSelf, 60 * 4, () =>
        {
            // Only frames with a guide open under a black of alpha 0.98 or less count, because
            // above that the guide is taken as still covered.
            if (!overlay.ActiveSelf || !match.Scene.Hud.Guides.Any(g => g.ActiveInHierarchy) || black.EffectiveColor.A > 0.98f) return;
            guideSeenThrough = true;
            Assert.True(words.EffectiveColor.A < 0.05f,
                $"At {match.World.Time.Time:0.00} s the opening's words show at alpha {words.EffectiveColor.A:0.00} over the guide, under a black of {black.EffectiveColor.A:0.00}.");
        }));
        // Without this flag the test would pass with nothing checked if the guide never opened
        // while the black was thinning.
        Assert.True(guideSeenThrough, "the guide opened under the opening, so the case was looked at");
    }
}
