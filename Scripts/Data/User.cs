namespace Scripts.Data;

/// <summary>A player's name as a plain record.</summary>
public sealed record User(string name);
