using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tests.Support;

namespace Tests.OnlineMaps;

/// <summary>
/// A desktop host and a touch guest, in separate processes, play one "NPC" match: each dumps its scene while both
/// stand still, then the guest walks forward and both dump again. Both must see the same survivors and creatures
/// in the same places.
/// </summary>
public sealed class TwoProcessMatchTests
{
    // The two maps open up to a second or so apart: the first dumps fall before the guest walks, the second after
    // its walk and before either leaves (a member who leaves is taken out of the others' maze at once).
    private static readonly string[] Host =
    [
        .. ScriptedGames.HostInRoom, "click PlayerReadyButton", "waitlog \"Player 2 is ready\" 30",
        "waitfor StartGameButton 20", "click StartGameButton", "waitlog \"Scene Index:\" 20",
        "wait 5", "dump", "wait 5.5", "dump", "wait 4", "quit",
    ];

    private static readonly string[] Guest =
    [
        .. ScriptedGames.GuestInRoom, "click PlayerReadyButton", "waitlog \"Scene Index:\" 30",
        "wait 5", "dump", "wait 2", "hold W 2", "wait 3", "dump", "quit",
    ];

    [Fact]
    public void A_desktop_host_and_a_touch_guest_see_the_same_survivors_and_creatures_where_they_are()
    {
        using var folder = new TempFolder();
        ScriptedGames.RunHostAndGuest(folder, ("Mara", Host, ["--device", "pc"]), ("Jonas", Guest, ["--device", "touch"]));
        Assert.InRange(ScriptedGames.SceneIndex(folder.File("host.log")), 6, 8);

        var hostDumps = Dumps(folder.File("host.log"));
        var guestDumps = Dumps(folder.File("guest.log"));
        Assert.Equal((2, 2), (hostDumps.Count, guestDumps.Count));
        for (var i = 0; i < 2; i++)
        {
            foreach (var dump in new[] { hostDumps[i], guestDumps[i] })
            {
                Assert.Equal(["CharacterCapsule(Clone)", "CharacterCapsulePC(Clone)"], dump.Where(o => o.Tag == "player").Select(o => o.Name).Order());
                Assert.Equal(3, dump.Count(o => o.Tag == "demon"));
            }
            // Every survivor and creature of one dump has its counterpart of the same name within a metre in the other.
            foreach (var thing in hostDumps[i])
                Assert.True(guestDumps[i].Any(o => o.Name == thing.Name && Vector3.Distance(o.Position, thing.Position) < 1f),
                    $"dump {i + 1}: the host's {thing.Name} at {thing.Position} has no counterpart in the guest's dump");
        }
        // The guest's survivor walked forward on the guest's machine and on the host's too.
        foreach (var dumps in new[] { hostDumps, guestDumps })
        {
            var walker = dumps.Select(d => d.Single(o => o.Name == "CharacterCapsule(Clone)").Position).ToArray();
            Assert.True(Vector3.Distance(walker[0], walker[1]) > 3f, $"the walking survivor went from {walker[0]} to {walker[1]}");
        }
    }

    /// <summary>The survivors (alive or fallen) and creatures of each scene dump in a log: the networked copies at the scene's root.</summary>
    internal static List<(string Name, string Tag, Vector3 Position)[]> Dumps(string log)
    {
        var dumps = new List<List<(string, string, Vector3)>>();
        foreach (var line in GameLogFile.Lines(log))
        {
            if (line.StartsWith("INFO SCENE ", StringComparison.Ordinal)) dumps.Add([]);
            var m = Regex.Match(line, @"^INFO ([^/ ]+\(Clone\)) tag=(player|body|demon) active=true pos=\(([-\d.]+), ([-\d.]+), ([-\d.]+)\)");
            if (m.Success && dumps.Count > 0)
                dumps[^1].Add((m.Groups[1].Value, m.Groups[2].Value, new Vector3(Number(m, 3), Number(m, 4), Number(m, 5))));
        }
        return dumps.Select(d => d.ToArray()).ToList();
    }

    private static float Number(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
