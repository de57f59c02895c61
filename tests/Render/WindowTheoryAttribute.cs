namespace Tests.Render;

/// <summary>A table of cases that needs a real window; skipped with the reason when none can be had outside CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowAvailability.SkipReason is { } reason) Skip = reason;
    }
}
