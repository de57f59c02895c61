namespace Platform.Services.Room;

/// <summary>
/// Marks a component operation that remote calls may run. Its parameters must be int or string, matching the
/// call's arguments in order; operations without the mark are never run from the network.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallableAttribute : Attribute;
