namespace Platform.Services.Room;

public enum RemoteTarget
{
    /// <summary>Every member; the sender's own copy runs the operation at once.</summary>
    All,
    /// <summary>Every member except the sender.</summary>
    Others,
}
