using System.Numerics;
using Platform.Core;

namespace Bench;

/// <summary>
/// Keeps a benchmark scene moving: its object walks along <see cref="Walk"/> (starting over every
/// <see cref="LoopSeconds"/>), sways a little and looks from side to side, as pursuers and a player do.
/// </summary>
public sealed class RenderBenchWander : Component
{
    private Vector3 _home;

    public int Phase { get; set; }
    public Vector3 Walk { get; set; }
    public float LoopSeconds { get; set; } = 10f;
    public float LookAround { get; set; } = 40f;

    public override void Start() => _home = Transform.Position;

    public override void Update()
    {
        var t = (float)Time.Time + Phase;
        var sway = new Vector3(MathF.Sin(t * 0.7f), 0, MathF.Sin(t * 0.5f)) * 0.4f;
        Transform.Position = _home + Walk * (t % LoopSeconds) + sway;
        Transform.EulerAngles = new Vector3(4, LookAround * MathF.Sin(t * 0.3f), 0);
    }
}
