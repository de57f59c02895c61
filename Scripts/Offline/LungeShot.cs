using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Scripts.Offline;

/// <summary>
/// The catch lunge's camera, drawn above the survivor's own while it plays: from the survivor's eye it whips round
/// to the catcher's copy, which leans in and rushes the lens faster and faster; then the camera and the copy go.
/// </summary>
public sealed class LungeShot : Component
{
    /// <summary>How long the view takes to swing round to the catcher.</summary>
    public const float TurnSeconds = 0.15f;
    /// <summary>The copy starts this far behind where the catcher stood, so the rush shows.</summary>
    private const float StartBack = 1f;
    /// <summary>The copy's head ends this far short of the eye (its arms reach past it).</summary>
    private const float StopShort = 0.3f;
    private const float LeanDegrees = 14f;
    private const float Shake = 0.025f;

    private GameObject? _standIn;
    private CatcherPose? _pose;
    private Vector3 _eye, _toEye, _from, _to;
    private Quaternion _turn, _facingEye;
    private float _elapsed;

    public Camera Camera => GetComponent<Camera>()!;

    /// <summary>Where the catcher's copy holds its head now.</summary>
    public Vector3 Head => _standIn?.Transform.TransformPoint(_pose?.Head ?? Vector3.Zero) ?? _from;

    public void Play(CatcherPose pose, Vector3 eye, Quaternion turn, Camera source)
    {
        Stop();
        (_pose, _eye, _turn, _elapsed) = (pose, eye, turn, 0f);
        var flat = (eye - pose.Position) with { Y = 0f };
        _toEye = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Transform(Vector3.UnitZ, pose.Facing);
        _facingEye = Transform.LookRotation(_toEye, Vector3.UnitY);
        _from = pose.Position - _toEye * StartBack;
        // Leant in, its head ends just short of the eye; a tall catcher dives to it, a short one never floats up.
        var head = Vector3.Transform(pose.Head, Leant(1f));
        _to = eye - _toEye * StopShort - head;
        _to.Y = MathF.Min(_to.Y, pose.Position.Y);
        _standIn = StandIn(pose);

        var camera = Camera;
        (camera.FieldOfView, camera.NearClip, camera.FarClip, camera.CullingMask) = (source.FieldOfView, source.NearClip, source.FarClip, source.CullingMask);
        (camera.ClearColor, camera.FogColor, camera.FogDensity, camera.Ambient) = (source.ClearColor, source.FogColor, source.FogDensity, source.Ambient);
        camera.Depth = source.Depth + 1f;
        GameObject.SetActive(true);
        Pose();
    }

    public override void LateUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed >= CatchLunge.Seconds) Stop();
        else Pose();
    }

    private void Pose()
    {
        if (_standIn == null) return;
        var s = Math.Clamp(_elapsed / CatchLunge.Seconds, 0f, 1f);
        var rush = s * s;
        _standIn.Transform.Position = Vector3.Lerp(_from, _to, rush);
        _standIn.Transform.Rotation = Leant(rush);

        var t = (float)Time.Time;
        Transform.Position = _eye + Shake * s * new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1f), 0f);
        var swing = Math.Clamp(_elapsed / TurnSeconds, 0f, 1f);
        var toHead = Head - _eye;
        var look = toHead.LengthSquared() > 1e-6f ? Transform.LookRotation(toHead, Vector3.UnitY) : _turn;
        Transform.Rotation = Quaternion.Slerp(_turn, look, swing * swing * (3f - 2f * swing));
    }

    /// <summary>The copy's turn: facing the eye, tipped toward it by that share of the full lean.</summary>
    private Quaternion Leant(float share) =>
        Quaternion.CreateFromAxisAngle(Vector3.Cross(Vector3.UnitY, _toEye), LeanDegrees * MathF.PI / 180f * share) * _facingEye;

    private void Stop()
    {
        if (_standIn != null) World.Destroy(_standIn);
        _standIn = null;
        GameObject.SetActive(false);
    }

    private GameObject StandIn(CatcherPose pose)
    {
        var root = World.CreateObject("CatchLunge");
        (root.Transform.Position, root.Transform.Rotation) = (_from, _facingEye);
        foreach (var part in pose.Parts)
        {
            var piece = World.CreateObject("Part", root);
            (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale) = (part.Position, part.Rotation, part.Scale);
            var drawn = piece.AddComponent<MeshRenderer>();
            (drawn.Shape, drawn.Mesh, drawn.MeshVersion, drawn.Material) = (part.Shape, part.Mesh, part.MeshVersion, part.Material);
        }
        return root;
    }
}
