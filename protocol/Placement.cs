/*
 * Encodes an object's pose and checks it on arrival: coordinates must lie within the limit and the
 * rotation must be usable. Write puts a bool before the scale, and Read fills in a scale of one
 * when that bool is false.
 */
using System.Numerics;
using Protocol.Wire;

namespace Protocol;

/// <summary>Where a networked object stands: position, rotation and scale (scale is sent only when it is not one).</summary>
public readonly record struct Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    internal void Write(WireWriter writer)
    {
        writer.WriteVector3(Position);
        writer.WriteQuaternion(Rotation);
        var scaled = Scale != Vector3.One;
        writer.WriteBool(scaled);
        if (scaled) writer.WriteVector3(Scale);
    }

    internal static Placement Read(ref WireReader reader)
    {
        var position = ReadBounded(ref reader);
        var rotation = reader.ReadQuaternion();
        // The squared length is compared, so a quaternion shorter than about 0.001 is refused;
        // normalizing one of length zero would divide by zero.
        if (rotation.LengthSquared() < 1e-6f) throw new WireFormatException("Rotation is not a rotation.");
        var scale = reader.ReadBool() ? ReadBounded(ref reader) : Vector3.One;
        return new Placement(position, Quaternion.Normalize(rotation), scale);
    }

    private static Vector3 ReadBounded(ref WireReader reader)
    {
        var v = reader.ReadVector3();
        const float max = ProtocolLimits.MaxCoordinate;
        // The bound is inclusive and applies per axis; ReadFloat has already refused NaN and
        // infinity.
        if (Math.Abs(v.X) > max || Math.Abs(v.Y) > max || Math.Abs(v.Z) > max) throw new WireFormatException("Coordinate out of range.");
        return v;
    }
}
