/*
 * Checks, writes and reads the argument list of a remote call. Arguments have no names, so their
 * order is their meaning and is kept from Write to Read. Each travels as a type tag followed by
 * its value: 5 and "hi" become 02, 00 0A, 01 02 68 69.
 */
using Protocol.Wire;

namespace Protocol;

/// <summary>The positional arguments of a remote call: each an int or a text.</summary>
public static class RemoteArguments
{
    /// <summary>
    /// Part of the wire format, and numbered separately from the tags in PropertyTable, where 0
    /// means null.
    /// </summary>
    private const byte IntTag = 0, TextTag = 1;

    /// <summary>Why the arguments cannot be sent, or null when they can.</summary>
    public static string? Check(IReadOnlyList<object> arguments)
    {
        if (arguments.Count > ProtocolLimits.MaxArguments) return $"more than {ProtocolLimits.MaxArguments} arguments";
        for (var i = 0; i < arguments.Count; i++)
        {
            switch (arguments[i])
            {
                case int: break;
                case string s when s.Length <= ProtocolLimits.MaxTextArgumentLength: break;
                case string: return $"text argument {i + 1} is longer than {ProtocolLimits.MaxTextArgumentLength} characters";
                // A null argument also lands here and is refused, unlike a null property value.
                // Positions are reported counting from 1.
                case var other: return $"argument {i + 1} is a {other?.GetType().Name ?? "null"}; only int and text travel";
            }
        }
        return null;
    }

    internal static void Write(WireWriter writer, IReadOnlyList<object> arguments)
    {
        writer.WriteVarUInt((uint)arguments.Count);
        foreach (var argument in arguments)
        {
            switch (argument)
            {
                case int i: writer.WriteByte(IntTag); writer.WriteVarInt(i); break;
                case string s: writer.WriteByte(TextTag); writer.WriteString(s); break;
                // Thrown after the count and any earlier arguments were written, so the writer
                // then holds a partial list.
                default: throw new ArgumentException($"Unsupported remote call argument {argument?.GetType().Name ?? "null"}.");
            }
        }
    }

    internal static object[] Read(ref WireReader reader)
    {
        // Bounds the array before it is allocated.
        var count = reader.ReadCount(ProtocolLimits.MaxArguments, "Argument count");
        var arguments = new object[count];
        for (var i = 0; i < count; i++)
        {
            arguments[i] = reader.ReadByte() switch
            {
                IntTag => reader.ReadVarInt(),
                TextTag => reader.ReadString(ProtocolLimits.MaxTextArgumentLength, "Text argument"),
                var tag => throw new WireFormatException($"Unknown argument type {tag}."),
            };
        }
        return arguments;
    }
}
