namespace Platform.Rendering;

/// <summary>
/// How finely the 3D view is drawn, kept in the preferences under <see cref="Key"/> as "auto", "high" or
/// "low". High draws it at the window's resolution; low at half of it each way, scaled up; auto starts high and
/// drops to low while the frame rate stays below <see cref="AutoLowBelowFps"/>. The interface is always drawn
/// at the window's full resolution.
/// </summary>
public static class RenderQuality
{
    public const string Key = "Quality";
    public const string Auto = "auto";
    public const string High = "high";
    public const string Low = "low";
    public const float AutoLowBelowFps = 50f;

    /// <summary>The choices in the order the settings button cycles through them.</summary>
    public static IReadOnlyList<string> Choices { get; } = [Auto, High, Low];

    /// <summary>The stored choice, auto when nothing (or something unknown) is stored or the profile is not open.</summary>
    public static string Stored(Core.World world) => world.OpenedPrefs?.GetString(Key) switch
    {
        High => High,
        Low => Low,
        _ => Auto,
    };

    /// <summary>The choice after <paramref name="current"/>, round the list.</summary>
    public static string Next(string current)
    {
        var index = -1;
        for (var i = 0; i < Choices.Count; i++)
            if (Choices[i] == current) index = i;
        return Choices[(index + 1) % Choices.Count];
    }
}
