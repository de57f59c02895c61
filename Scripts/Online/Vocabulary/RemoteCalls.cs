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
}
