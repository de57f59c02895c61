namespace Platform.Services.Ads;

/// <summary>The picture painted behind a creative's words.</summary>
public enum AdMotif { Maze, Eye, Moon }
