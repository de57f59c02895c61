namespace Scenes.Configuration;

/// <summary>A configured-values file that is missing or wrong; the message names the file and the field.</summary>
public sealed class ConfigurationException(string message) : Exception(message);
