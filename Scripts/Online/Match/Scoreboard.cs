using Platform.Core;
using Scripts.Data;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Match;

/// <summary>
/// The room's end of a match as every member saw it at the moment of the escape: each player with whether he
/// escaped, how often he died and, for the demon, his kills, then the bots (marked as such). Carried to the
/// results screen, shown there once, under the way the match ended when it did not end by an escape.
/// </summary>
public sealed class Scoreboard
{
    public sealed record Line(string Name, bool Escaped, int Deaths, bool IsDemon, int Kills, bool IsYou, bool IsBot = false);

    public required IReadOnlyList<Line> Lines { get; init; }
    /// <summary>How the match ended, when no escape ended it; null for an escape.</summary>
    public string? Headline { get; init; }
    public bool Shown { get; set; }

    /// <summary>The tally of every member the room still lists, in actor order, with the escaper's actor number (0: none), then the bots.</summary>
    public static Scoreboard Take(World world, int escaperActor, string? headline = null)
    {
        var data = world.Shared.Get<GameModeData>();
        var players = world.Room.CurrentRoom?.Players.Values.OrderBy(p => p.ActorNumber) ?? Enumerable.Empty<Platform.Services.Room.NetworkPlayer>();
        return new Scoreboard
        {
            Lines = players.Select(p => new Line(p.NickName, p.ActorNumber == escaperActor, MatchTally.Read(p, RoomKeys.Deaths),
                p.ActorNumber == data.demonID, MatchTally.Read(p, RoomKeys.Kills), p.IsLocal))
                .Concat(Bots.BotFate.InRoom(world).Select(b => new Line(b.BotName, b.escaped, b.deaths, false, 0, false, IsBot: true)))
                .ToList(),
            Headline = headline,
        };
    }

    public static string Describe(Line line)
    {
        var parts = new List<string>();
        if (line.IsDemon) parts.Add($"the demon, {line.Kills} {(line.Kills == 1 ? "kill" : "kills")}");
        else
        {
            if (line.Escaped) parts.Add("escaped");
            parts.Add(line.Deaths switch { 0 => "never died", 1 => "died once", var n => $"died {n} times" });
        }
        return $"{line.Name}{(line.IsYou ? " (you)" : line.IsBot ? " (" + Bots.BotFate.Plate + ")" : "")}: {string.Join(", ", parts)}";
    }
}
