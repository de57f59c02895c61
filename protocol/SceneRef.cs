/*
 * Refers to a scene in one of three ways, sent as a kind byte: 0 for none, 1 with an index, 2 with
 * a name. A non-null name takes precedence over the index in both Write and ToString.
 */
using Protocol.Wire;

namespace Protocol;

/// <summary>A scene named by build index or by name; <see cref="None"/> before the room's master loaded any.</summary>
public readonly record struct SceneRef(int Index, string? Name)
{
    public static SceneRef None => new(-1, null);
    public static SceneRef ByIndex(int index) => new(index, null);
    public static SceneRef ByName(string name) => new(-1, name);

    /// <summary>
    /// default(SceneRef) is not None: its index is 0, which refers to the first scene.
    /// </summary>
    public bool IsNone => Index < 0 && Name == null;

    public override string ToString() => Name ?? (Index >= 0 ? Index.ToString() : "none");

    internal void Write(WireWriter writer)
    {
        if (Name != null) { writer.WriteByte(2); writer.WriteString(Name); }
        else if (Index >= 0) { writer.WriteByte(1); writer.WriteVarUInt((uint)Index); }
        else writer.WriteByte(0);
    }

    /// <summary>
    /// An index above 32767 is refused, though Write does not check for it.
    /// </summary>
    internal static SceneRef Read(ref WireReader reader) => reader.ReadByte() switch
    {
        0 => None,
        1 => ByIndex(reader.ReadCount(short.MaxValue, "Scene index")),
        2 => ByName(reader.ReadString(ProtocolLimits.MaxSceneNameLength, "Scene name")),
        var kind => throw new WireFormatException($"Unknown scene reference kind {kind}."),
    };
}
