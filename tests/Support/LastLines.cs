using Platform.Core;

namespace Tests.Support;

/// <summary>What a wait that ran out prints beside its reason: each game's last log lines, and the service's.</summary>
internal static class LastLines
{
    private const int PerSource = 10;

    public static string Of(IEnumerable<World> worlds, IEnumerable<string>? service = null)
    {
        var parts = worlds.Select((w, i) => $"game {i + 1}:\n  " + string.Join("\n  ", w.Log.Lines.TakeLast(PerSource).Select(l => l.Text)));
        if (service != null) parts = parts.Append("room service:\n  " + string.Join("\n  ", service.TakeLast(PerSource)));
        return "\n" + string.Join("\n", parts);
    }
}
