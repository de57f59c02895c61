using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Scripts.Creatures;

/// <summary>
/// Keeps a creature at its size in metres whatever scale its map gives the object: the model is scaled back by
/// the object's own scale, and the body and the zone take their sizes in metres too. The map's scale stays on the
/// object, where the rest of the game reads it; only what the player sees and touches keeps its size. Without a
/// body or a zone given, those keep the sizes their builder gave them and only the model is kept in metres.
/// </summary>
public sealed class CreatureSize : Component
{
    public GameObject model = null!;
    public CapsuleCollider? body;
    public SphereCollider? zone;
    /// <summary>Sizes in metres of the body and the zone, when they are given.</summary>
    public float bodyRadius = 0.35f;
    public float bodyHeight = 1.9f;
    public float zoneRadius = 9f;

    private Vector3 _appliedFor = new(float.NaN);

    public override void Start() => Apply();

    // The scale can change after the copy is made (the map sizes its pursuers as the match starts).
    public override void Update()
    {
        if (Transform.LossyScale != _appliedFor) Apply();
    }

    private void Apply()
    {
        var scale = Transform.LossyScale;
        _appliedFor = scale;
        var k = MathF.Max(MathF.Abs(scale.Y), 1e-4f);
        model.Transform.LocalScale = new Vector3(1f / Guard(scale.X), 1f / Guard(scale.Y), 1f / Guard(scale.Z));
        if (body != null)
        {
            body.Radius = bodyRadius / MathF.Max(Guard(MathF.Abs(scale.X)), Guard(MathF.Abs(scale.Z)));
            body.Height = bodyHeight / k;
            body.Center = new Vector3(0f, bodyHeight / 2f / k, 0f);
        }
        if (zone != null)
        {
            zone.Radius = zoneRadius / MathF.Max(Guard(MathF.Abs(scale.X)), MathF.Max(k, Guard(MathF.Abs(scale.Z))));
            zone.Center = new Vector3(0f, bodyHeight / 2f / k, 0f);
        }
    }

    private static float Guard(float v) => MathF.Abs(v) < 1e-4f ? MathF.CopySign(1e-4f, v == 0 ? 1 : v) : v;
}
