using System.Numerics;
using Platform.Core;
using Scripts.Online.Survivors;

namespace Tests.OnlineMaps;

public class TouchSurvivorTests
{
    private const float Sensitivity = 5f;

    /// <summary>
    /// A finger that travels the same pixels over one second turns the survivor 45 degrees and then tilts the view
    /// 20 degrees up, on a slow phone and on a fast one: the Capsule's controller tilts the body, the head-camera
    /// controller of the Alien tilts only its camera.
    /// </summary>
    [Theory]
    [InlineData("CharacterCapsule", 25)]
    [InlineData("CharacterCapsule", 60)]
    [InlineData("CharacterCapsule", 120)]
    [InlineData("CharacterAlien", 25)]
    [InlineData("CharacterAlien", 120)]
    public void A_swipe_turns_and_tilts_the_view_as_far_at_any_frame_rate(string character, int framesPerSecond)
    {
        using var room = new NpcRoom(6, ("touch", character));
        room.Settle();
        var world = room.Master;
        world.Prefs.SetFloat("Sensivity", Sensitivity);
        var own = NpcRoom.OwnSurvivor(world);
        own.GetComponent<CharacterControllerOnline>()?.ChangeRotationSpeed(Sensitivity);
        own.GetComponent<CharacterwithHead>()?.ChangeRotationSpeed(Sensitivity);
        var tilted = own.GetComponent<CharacterwithHead>()?.camera ?? own;
        var input = room.Games[0].Input;
        var frame = 1f / framesPerSecond;
        var fingerTotal = new Vector2(45f, -20f) / (Sensitivity * Scripts.Offline.LookTurn.TouchDegrees);
        var finger = new Vector2(560f, 600f);
        input.FingerDown(1, finger);
        world.Step(frame);
        var yaw = own.Transform.EulerAngles.Y;
        foreach (var part in new[] { new Vector2(1f, 0f), new Vector2(0f, 1f) })
        {
            for (var i = 0; i < framesPerSecond; i++)
            {
                finger += fingerTotal * part / framesPerSecond;
                input.FingerMove(1, finger);
                world.Step(frame);
            }
        }
        Assert.Equal(45f, ((own.Transform.EulerAngles.Y - yaw) % 360f + 540f) % 360f - 180f, 1);
        Assert.Equal(-20f, Pitch(tilted), 1);
    }

    private static float Pitch(GameObject o) => o.Transform.EulerAngles.X > 180f ? o.Transform.EulerAngles.X - 360f : o.Transform.EulerAngles.X;

    /// <summary>The touch survivor's buttons and stick each keep a place of their own: none lies over another at any of the three sizes.</summary>
    [Fact]
    public void The_touch_controls_keep_clear_of_each_other_at_every_size()
    {
        using var room = new NpcRoom(6, ("touch", "CharacterCapsule"));
        room.Settle();
        var world = room.Master;
        var canvas = world.Find(MatchCanvas.Name)!;
        var controls = canvas.Descendants()
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<Platform.UI.Button>() is { IsUsable: true } || o.GetComponent<Platform.UI.Joystick>() != null))
            .Where(o => o.Descendants().All(d => d == o || d.GetComponent<Platform.UI.Button>() == null))
            // The map's guide is a card over the view for the first seconds, pressed anywhere to close.
            .Where(o => !o.Name.StartsWith("Papirus", StringComparison.Ordinal))
            .ToList();
        Assert.Contains(controls, c => c.Name.StartsWith("JumpButton", StringComparison.Ordinal));
        Assert.Contains(controls, c => c.Name.StartsWith("PowerButton", StringComparison.Ordinal));
        foreach (var screen in Tests.Support.Readability.Screens)
            foreach (var a in controls)
                foreach (var b in controls.Where(b => b != a && !b.Descendants().Contains(a) && !a.Descendants().Contains(b)))
                    Assert.False(Tests.Support.Readability.Overlaps(Tests.Support.Readability.Rect(a, screen), Tests.Support.Readability.Rect(b, screen)),
                        $"{a.Name} lies over {b.Name} on {screen.X}x{screen.Y}.");
    }
}
