using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// What a collider's shape was built from: its properties' version, its world scale and its place in the body
/// that carries it. The shape is rebuilt when any of these changes.
/// </summary>
internal readonly record struct ShapeInputs(int Version, Vector3 Scale, Vector3 Offset, Quaternion Turn);
