using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>
/// The master client's scene for the whole room; members that synchronise scenes follow it, late joiners too.
/// Generation counts the room's scene loads; the server fills it in (a client sends 0).
/// </summary>
public sealed record LoadScene(SceneRef Scene, int Generation = 0) : Message
{
    public override MessageType Type => MessageType.LoadScene;

    internal override void WriteBody(WireWriter writer)
    {
        Scene.Write(writer);
        writer.WriteVarInt(Generation);
    }

    internal static LoadScene Read(ref WireReader reader)
    {
        var scene = SceneRef.Read(ref reader);
        if (scene.IsNone) throw new WireFormatException("A scene load names no scene.");
        return new LoadScene(scene, reader.ReadIntInRange(0, int.MaxValue, "Scene generation"));
    }
}
