using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Scripts.Creatures;
using Scripts.Data;
using Scripts.Offline;

namespace Scripts.Online.Creatures;

/// <summary>
/// Walks a creature back to where it stood when it started, while enabled; a survivor's touch sets the zone's
/// chase going again, also while this is disabled.
/// </summary>
public sealed class BotCMBOnline : Component
{
    private const int ZoneChild = 2;

    public NavMeshAgent agent = null!;
    public Vector3 startPos;

    public override void Start()
    {
        startPos = Transform.Position;
        Enabled = false;
        PursuerHome.Record(Log, startPos);
    }

    public override void Update()
    {
        try
        {
            agent.SetDestination(startPos);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            Log.Error("Error declined");
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player)) return;
        Enabled = false;
        if (GameObject.ChildCount > ZoneChild && GameObject.GetChild(ZoneChild).GetComponent<AreaOnline>() is { } zone) zone.Enabled = true;
    }
}
