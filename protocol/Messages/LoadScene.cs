using Protocol.Wire;

namespace Protocol.Messages;

/// <summary>The master client's scene for the whole room; members that synchronise scenes follow it, late joiners too.</summary>
public sealed record LoadScene(SceneRef Scene) : Message
{
    public override MessageType Type => MessageType.LoadScene;

    internal override void WriteBody(WireWriter writer) => Scene.Write(writer);

    internal static LoadScene Read(ref WireReader reader)
    {
        var scene = SceneRef.Read(ref reader);
        return scene.IsNone ? throw new WireFormatException("A scene load names no scene.") : new LoadScene(scene);
    }
}
