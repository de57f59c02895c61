using Platform.RaylibHost.Hosting;

namespace Tests.Render;

/// <summary>
/// Whether this machine can open a window for the render tests: a display is set, or Xvfb can make one.
/// On CI (CI=true) they always run, so a machine without Xvfb fails loudly instead of skipping.
/// </summary>
public static class WindowAvailability
{
    public static string? SkipReason
    {
        get
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) return null;
            if (!OperatingSystem.IsLinux() || VirtualDisplay.DisplayIsSet || VirtualDisplay.XvfbInstalled) return null;
            return "No display is set and Xvfb is not installed (install the xvfb package to run the render tests).";
        }
    }
}
