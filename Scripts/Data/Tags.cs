namespace Scripts.Data;

/// <summary>Every tag that scenes give and components look for.</summary>
public static class Tags
{
    /// <summary>A living survivor.</summary>
    public const string Player = "player";
    /// <summary>A dead or invisible survivor.</summary>
    public const string Body = "body";
    /// <summary>Every pursuer, creature and the demon player.</summary>
    public const string Demon = "demon";
    public const string SpawnPoint = "spawnpoint";
    public const string PlayerSpawn = "playerspawn";
    public const string Walls = "walls";
    public const string Floor = "floor";
    public const string Door = "door";
    public const string Coin = "coin";
    /// <summary>The demon's head, which tilts; the only object of its tag on a map.</summary>
    public const string ZombieHead = "zombiehead";
    public const string KillArea = "killarea";
    public const string KillButton = "killbutton";
    public const string SensitivitySlider = "sliderSensevity";
    /// <summary>A menu top bar of coins, diamonds and level.</summary>
    public const string UpPanel = "uppanel";
    public const string Message = "msg";
    public const string ImageOnDead = "imageondead";
    public const string DeadButton = "deadbtn";
    public const string DoorButton = "doorbtn";
}
