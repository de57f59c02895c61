namespace Scripts.Online.Vocabulary;

/// <summary>
/// Every remote call of the online match by name. Senders use these constants; receivers name their
/// remote-callable operations the same, so a renamed operation breaks the build rather than the wire.
/// </summary>
public static class RemoteCalls
{
    public const string ChangeMode = "ChangeMode";
    public const string YourRole = "YourRole";
    public const string GetRPC = "GetRPC";
    public const string CapsulePowerRPC = "CapsulePowerRPC";
    public const string GhostPowerRPC = "GhostPowerRPC";
    public const string FalseVoice = "FalseVoice";
    public const string SkeletonSound = "SkeletonSound";
    public const string AlienPowerAll = "AlienPowerAll";
    public const string SyncJumpAnimation = "SyncJumpAnimation";
    public const string ResetJumpFlag = "ResetJumpFlag";
    public const string Dead = "Dead";
    public const string ShowDeathMessage = "ShowDeathMessage";
    public const string PlayerUpdate = "PlayerUpdate";
    public const string GetMessage = "GetMessage";

    /// <summary>The master names the survivor who hunts in place of a demon gone for good (the actor number as text).</summary>
    public const string DemonNow = "DemonNow";

    /// <summary>The demon killed a bot (its view id), sent through the bot as a kill of a survivor is.</summary>
    public const string BotKilled = "BotKilled";
    /// <summary>The master stands a killed bot up again at its start.</summary>
    public const string BotUp = "BotUp";
    /// <summary>The master's bot reached the exit: out of the maze, safe.</summary>
    public const string BotEscaped = "BotEscaped";
}
