using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>
/// Runs the named operation on the copies of a networked object. The sender runs its own copy itself when the
/// call goes to all, so the server only ever relays to the others. SenderActor is filled in by the server.
/// </summary>
public sealed record RemoteCall(int ViewId, int SenderActor, string Operation, IReadOnlyList<object> Arguments) : Message
{
    public override MessageType Type => MessageType.RemoteCall;

    internal override void WriteBody(WireWriter writer)
    {
        writer.WriteVarInt(ViewId);
        writer.WriteVarInt(SenderActor);
        writer.WriteString(Operation);
        RemoteArguments.Write(writer, Arguments);
    }

    internal static RemoteCall Read(ref WireReader reader)
    {
        var viewId = reader.ReadViewId();
        var sender = reader.ReadActorNumber();
        var operation = reader.ReadString(ProtocolLimits.MaxOperationNameLength, "Operation name");
        if (operation.Length == 0) throw new WireFormatException("Empty operation name.");
        return new RemoteCall(viewId, sender, operation, RemoteArguments.Read(ref reader));
    }
}
