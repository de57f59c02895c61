/*
 * Appends values to a growing byte array, with _length marking both the end of the content and the
 * next write position. Each primitive write reserves room through Ensure before touching the
 * buffer; the composite ones build on those.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Protocol.Wire;

/// <summary>Compact binary encoding: variable-length integers, UTF-8 texts prefixed by their byte length, little-endian floats.</summary>
public sealed class WireWriter
{
    private byte[] _buffer;
    private int _length;

    public WireWriter(int capacity = 64) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length => _length;

    /// <summary>
    /// A view of the current buffer, not a copy: writing after Reset overwrites what it shows.
    /// ToArray gives an independent copy.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public byte[] ToArray() => Written.ToArray();

    /// <summary>
    /// Keeps the grown buffer for reuse.
    /// </summary>
    public void Reset() => _length = 0;

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteVarUInt(uint value)
    {
        // Five groups of 7 bits cover 32 bits, so this is the worst case.
        Ensure(5);
        while (value >= 0x80)
        {
            // Low 7 bits go first, with the high bit meaning more follow: 300 becomes AC 02.
            _buffer[_length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[_length++] = (byte)value;
    }

    /// <summary>Zigzag, so small negative numbers stay short too.</summary>
    public void WriteVarInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    public void WriteFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void WriteString(string value)
    {
        // The prefix counts bytes, not chars: "é" has length 1 but is prefixed with 2.
        var bytes = Encoding.UTF8.GetByteCount(value);
        WriteVarUInt((uint)bytes);
        Ensure(bytes);
        _length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length));
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    private void Ensure(int extra)
    {
        if (_length + extra <= _buffer.Length) return;
        // Doubling keeps repeated small writes cheap; the second operand covers a single write
        // larger than that. Resizing replaces the array, so spans must be taken after Ensure.
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + extra));
    }
}
