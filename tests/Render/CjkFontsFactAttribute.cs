using Platform.RaylibHost.UI;

namespace Tests.Render;

/// <summary>
/// A test of the CJK collection the system has (the distribution's Noto CJK fonts): skipped with the reason where
/// it is not installed, except in CI, whose test command installs it, so there the test must run.
/// </summary>
public sealed class CjkFontsFactAttribute : FactAttribute
{
    /// <summary>The installed CJK collection, or null.</summary>
    public static string? Collection =>
        FontLocator.FindAll(FontLocator.StandardFolders()).Fallbacks.Select(f => f.Regular).FirstOrDefault(p => p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));

    public static string? SkipReason =>
        Collection == null && Environment.GetEnvironmentVariable("CI") != "true"
            ? "No CJK font collection is installed here (the distribution's fonts-noto-cjk package; ./test.sh installs it)"
            : null;

    public CjkFontsFactAttribute()
    {
        if (SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases drawn with the installed CJK collection in a real window; skipped as <see cref="CjkFontsFactAttribute"/> says, or without a window.</summary>
public sealed class CjkFontsTheoryAttribute : TheoryAttribute
{
    public CjkFontsTheoryAttribute()
    {
        if ((CjkFontsFactAttribute.SkipReason ?? WindowAvailability.SkipReason) is { } reason) Skip = reason;
    }
}
