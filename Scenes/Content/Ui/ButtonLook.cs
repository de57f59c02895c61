namespace Scenes.Content.Ui;

/// <summary>How a button presents itself, by its weight in the screen.</summary>
public enum ButtonLook
{
    /// <summary>The one action a screen is for (Play, Buy, Save): blood red.</summary>
    Primary,
    /// <summary>Ordinary actions: dark raised glass with a faint edge.</summary>
    Secondary,
    /// <summary>Closing and going back: dark, quieter than the rest.</summary>
    Back,
    /// <summary>Text links with no frame (About, Privacy Policy).</summary>
    Link,
}
