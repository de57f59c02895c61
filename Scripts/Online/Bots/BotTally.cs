using System.Globalization;
using Platform.Core;
using Scripts.Online.Vocabulary;

namespace Scripts.Online.Bots;

/// <summary>
/// The bots' lives, deaths and escapes as the room keeps them ("view:lives:deaths:escaped", ";" between bots),
/// written by their owner whenever one changes. Every copy counts from the calls it receives; this is for the
/// copies made later, by a game that comes back into the match.
/// </summary>
public static class BotTally
{
    public sealed record Entry(int ViewId, int Lives, int Deaths, bool Escaped);

    public static void Write(World world)
    {
        if (world.Room.CurrentRoom is not { } room || !world.Room.IsMasterClient) return;
        var text = string.Join(";", BotFate.InRoom(world).Where(f => f.View != null).Select(f => string.Join(":",
            f.View!.ViewId.ToString(CultureInfo.InvariantCulture), f.lives.ToString(CultureInfo.InvariantCulture),
            f.deaths.ToString(CultureInfo.InvariantCulture), f.escaped ? "1" : "0")));
        room.SetCustomProperty(RoomKeys.BotTally, text);
    }

    public static Entry? Find(World world, int viewId) =>
        world.Room.CurrentRoom?.CustomProperties.TryGetValue(RoomKeys.BotTally, out var value) == true && value is string text
            ? Read(text).FirstOrDefault(e => e.ViewId == viewId)
            : null;

    public static IEnumerable<Entry> Read(string text)
    {
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = part.Split(':');
            if (f.Length == 4 && int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var view)
                && int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lives)
                && int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var deaths))
                yield return new Entry(view, lives, deaths, f[3] == "1");
        }
    }
}
