namespace Scripts.Offline;

/// <summary>
/// How far the view turns for one movement of the mouse or a finger. A movement is already the travel since the
/// last frame, so it is scaled by itself alone and applied once a frame: multiplying it by a frame or physics-step
/// time as well would turn the same hand movement further the slower the game runs.
/// </summary>
public static class LookTurn
{
    /// <summary>
    /// Degrees per unit of "Mouse X" or "Mouse Y" per unit of sensitivity: the turn the desktop controller made in
    /// one physics step of 0.02 s (times 100), now the same at every frame rate.
    /// </summary>
    public const float MouseDegrees = 0.02f * 100f;

    /// <summary>Degrees per dragged pixel per unit of sensitivity: the touch controller's turn at 60 frames a second.</summary>
    public const float TouchDegrees = 1f / 60f;
}
