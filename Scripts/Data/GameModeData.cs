namespace Scripts.Data;

/// <summary>
/// The one game-mode record of a run: created at launch with the configured values, changed by the menu,
/// the loading scene and the matches, never saved. Components hold the same instance in `data`, `mode`
/// or `gameMode`.
/// </summary>
public sealed class GameModeData
{
    public string modeName = "";
    public string device = "";
    public string role = "";
    public bool local;
    public string Character = "";
    public float sensivity;
    public string playername = "";
    public string imageName = "";
    public int level;
    public int diamond;
    public int coin;
    public bool capsule;
    public bool alien;
    public bool skeleton;
    public bool ghost;
    public int capsulePrize;
    public int alienPrize;
    public int skeletonPrize;
    public int ghostPrize;
    public int games;
    public int wins;
    public int defeats;
    public int winsDemon;
    public int winsPlayer;
    public int demonID;
    /// <summary>The next online map is entered again after a lost game or link: the room kept this player's character.</summary>
    public bool rejoining;
    /// <summary>The lives the rejoining survivor had left.</summary>
    public int rejoinLives;
}
