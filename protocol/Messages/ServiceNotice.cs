using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>Server to client: a word from the room service itself that the game shows its player, such as a restart coming.</summary>
public sealed record ServiceNotice(string Text) : Message
{
    /// <summary>What a node that is being stopped tells the players in its rooms.</summary>
    public static ServiceNotice Restarting(int seconds) => new($"This server is restarting; your match ends in {seconds} s");

    public override MessageType Type => MessageType.ServiceNotice;

    internal override void WriteBody(WireWriter writer) => writer.WriteString(Text);

    internal static ServiceNotice Read(ref WireReader reader) => new(reader.ReadString(ProtocolLimits.MaxReasonLength, "Notice"));
}
