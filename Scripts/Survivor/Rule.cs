using Platform.Core;

namespace Scripts.Survivor;

/// <summary>A rule component of a played body, created with the first controller that needs it and shared by every one.</summary>
public static class Rule
{
    public static T On<T>(GameObject body) where T : Component, new() => body.GetComponent<T>() ?? body.AddComponent<T>();
}
