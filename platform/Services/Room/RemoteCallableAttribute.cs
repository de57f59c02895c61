namespace Platform.Services.Room;

/// <summary>
/// Marks a component operation that remote calls may run. Its parameters must be int or string, matching the
/// call's arguments in order; operations without the mark are never run from the network. The call it receives
/// is named by <see cref="Operation"/> when given, so the operation itself may be renamed without the wire
/// changing; otherwise by the operation's own name.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallableAttribute(string? operation = null) : Attribute
{
    public string? Operation { get; } = operation;
}
