namespace Scripts.Online.Survivors;

/// <summary>
/// The template names a survivor's controller builds the owner's on-screen interface from, set by the
/// survivor's template. The desktop controller uses the first five and the camera; the touch ones all but the saver
/// (the head-camera one all of them).
/// </summary>
public sealed class OnlineControls
{
    public string UIbtn = "";
    public string UI = "";
    public string imageOnDead = "";
    public string button = "";
    public string doorBtn = "";
    public string camera = "";
    public string joystick = "";
    public string jumpButton = "";
    public string starPower = "";
    public string chatBoxButton = "";
    public string chatBox = "";
    /// <summary>The guides of the first, second and third map of either online mode.</summary>
    public string[] papirus = ["", "", ""];
    /// <summary>The Alien's power effect.</summary>
    public string saver = "";

    /// <summary>Every template the controls name, for taking down what a controller built.</summary>
    public IEnumerable<string> Templates() =>
        new[] { UIbtn, UI, imageOnDead, button, doorBtn, camera, joystick, jumpButton, starPower, chatBoxButton, chatBox, saver }
            .Concat(papirus).Where(t => t.Length > 0);
}
