using Platform.RaylibHost.Hosting;

namespace Tests.Render;

/// <summary>Raylib has one window per process: every test that opens one runs in this collection, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}

/// <summary>Starts an Xvfb display for the collection when the process has none, and stops it afterwards.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly VirtualDisplay? _display;

    public DisplayFixture()
    {
        if (WindowAvailability.SkipReason == null) _display = VirtualDisplay.EnsureDisplay();
    }

    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");

    public void Dispose() => _display?.Dispose();
}
