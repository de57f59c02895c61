namespace Dreadmaze;

/// <summary>The game's exit codes, as the README lists them.</summary>
public static class ExitCodes
{
    public const int ConfigurationBroken = 1;
    public const int BadCommandLine = 2;
    public const int LineFailed = 3;
    public const int NoWindow = 4;
    public const int ProfileInUse = 5;
    public const int ProfileUnusable = 6;
}
