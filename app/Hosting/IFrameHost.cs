namespace Dreadmaze.Hosting;

/// <summary>Runs the World one frame at a time: in a window, or headless at a fixed frame time.</summary>
public interface IFrameHost : IDisposable
{
    /// <summary>Steps and, with a window, draws one frame; false once the player closed the window.</summary>
    bool RunFrame();

    /// <summary>Length of the frame about to run, for the automation script's clock.</summary>
    float NextFrameTime { get; }

    /// <summary>Saves the last frame as a PNG, false when it could not be written; null when there is nothing drawn to save.</summary>
    Func<string, bool>? Screenshot { get; }
}
