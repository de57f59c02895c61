using System.Numerics;
using Platform.Input;
using Platform.Navigation;
using Scripts.Offline;

namespace Tests.Offline;

/// <summary>
/// A newcomer's first match on the first map, played with the keys and the mouse: pick up the coins that lie
/// nearest, a few of them, then make for the exit, each time along the maze's shortest way, looking where the way
/// turns and paying the pursuers no heed. The chase is tuned so that this costs a life.
/// </summary>
public class FirstMatchWalkTests
{
    private const float Sensitivity = 5f;
    private const float MaxMousePixelsPerFrame = 60f;
    private const int CoinsSought = 6;
    /// <summary>The input layer reads ten pixels of mouse travel as one unit of "Mouse X".</summary>
    private const float PixelsPerMouseUnit = 10f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Walking_to_the_exit_without_heeding_the_pursuers_costs_at_least_one_life(int seed)
    {
        using var match = new OfflineMatch(1, device: "pc", seed: seed, beforeLoad: w => w.Prefs.SetFloat("Sensivity", Sensitivity));
        match.Seconds(3);
        match.Input.Tap(Key.LeftControl);
        match.Frames(1);
        var fate = match.Player.GetComponent<PlayerManager>()!;
        var exit = match.Scene.Layout.Centre(match.Scene.Layout.Exit);
        var navigation = match.World.System<NavigationSystem>()!;
        var path = new List<Vector3>();

        var coinsAtStart = match.World.FindGameObjectsWithTag("coin").Length;
        Vector3 Goal()
        {
            var coins = match.World.FindGameObjectsWithTag("coin");
            if (coinsAtStart - coins.Length >= CoinsSought || coins.Length == 0) return exit;
            var here = match.Player.Transform.Position;
            return coins.Select(c => c.Transform.Position).MinBy(c => OfflineMatch.Horizontal(c, here));
        }

        match.Input.Press(Key.W);
        var caught = match.FramesUntil(() => fate.isKilled || match.World.Log.Count("Finish detected") > 0, 60 * 150, () =>
        {
            var goal = Goal();
            if (match.World.Time.FrameCount % 10 == 0 || path.Count == 0)
                navigation.Pathfinder!.FindPath(match.Player.Transform.Position, goal, path);
            var position = match.Player.Transform.Position;
            var aim = path.Skip(1).FirstOrDefault(p => OfflineMatch.Horizontal(p, position) > 1f, goal);
            var wanted = MathF.Atan2(aim.X - position.X, aim.Z - position.Z) * 180f / MathF.PI;
            var error = ((wanted - match.Player.Transform.EulerAngles.Y) % 360f + 540f) % 360f - 180f;
            var pixels = Math.Clamp(error * PixelsPerMouseUnit / (Sensitivity * LookTurn.MouseDegrees), -MaxMousePixelsPerFrame, MaxMousePixelsPerFrame);
            match.Input.MoveMouse(new Vector2(pixels, 0f));
        });
        match.Input.Release(Key.W);

        Assert.True(caught && fate.isKilled, $"walked {match.World.Time.Time:0} s without a catch (seed {seed})");
        match.Seconds(5.2);
        Assert.Equal(2, fate.lives);
        Assert.Equal(1, match.World.Log.Count("Collusion detected from Player"));
    }
}
