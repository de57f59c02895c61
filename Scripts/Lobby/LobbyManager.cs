using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Scripts.Data;

namespace Scripts.Lobby;

/// <summary>Fills in the stored player data when the lobby starts: the local-server flag, the name and the profile picture.</summary>
public sealed class LobbyManager : Component
{
    private static readonly string[] PictureNames = ["Btn1", "Btn2", "Btn3", "Btn4", "Btn5"];

    public Text text = null!;
    public Text text2 = null!;
    public RawImage image3 = null!;
    public GameModeData data = null!;
    /// <summary>Tells the player which room service the lobby uses; the flag in <see cref="text"/> is for the login.</summary>
    public Text routeText = null!;
    /// <summary>The hidden "Text3" element the player rows read the stored picture name from.</summary>
    public Text pictureNameText = null!;

    public override void Start()
    {
        text.Content = data.local ? "True" : "False";
        text2.Content = Prefs.GetString(PrefKeys.PlayerName);
        var stored = Prefs.GetString(PrefKeys.ImageName);
        var picture = PictureNames.Contains(stored) ? stored : PictureNames[0];
        image3.Texture = World.Resources.Load<Picture>("Textures/" + picture);
        pictureNameText.Content = stored;
        routeText.Content = data.local ? "Local server" : "Online";
    }

    private Platform.Services.Prefs.PrefsStore Prefs => World.Prefs;
}
