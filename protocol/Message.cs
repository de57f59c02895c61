using Protocol.Wire;

namespace Protocol;

/// <summary>One message of the room service. Encode and decode through <see cref="MessageCodec"/>.</summary>
public abstract record Message
{
    public abstract MessageType Type { get; }

    /// <summary>Transform updates go on the sequenced channel; everything else is reliable and ordered per sender.</summary>
    public bool IsSequenced => Type == MessageType.TransformBatch;

    internal abstract void WriteBody(WireWriter writer);
}
