using Platform.Services.Prefs;

namespace Scripts.Offline;

/// <summary>The stored flags through which the Ghost's and the Alien's powers reach the pursuers.</summary>
public static class PowerFlags
{
    public const string Ghost = "GhostPower";
    public const string Alien = "AlienPower";

    /// <summary>Set only when the key exists and holds exactly "true".</summary>
    public static bool IsSet(PrefsStore prefs, string key) => prefs.HasKey(key) && prefs.GetString(key) == "true";

    public static void Store(PrefsStore prefs, string key, bool running) => prefs.SetString(key, running ? "true" : "false");
}
