namespace Tests.Render;

/// <summary>A test that needs a real window; skipped with the reason when none can be had outside CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowAvailability.SkipReason is { } reason) Skip = reason;
    }
}
