using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Tests.Support;

namespace Tests.Physics;

/// <summary>A headless World with builders for floors, walls and bodies, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TempFolder _folder = new();

    public PhysicsScene()
    {
        World = new World(new WorldOptions { DataDir = _folder.Path, Headless = true });
    }

    public World World { get; }

    public PhysicsSystem Physics => World.Physics;

    public GameObject StaticBox(string name, Vector3 position, Vector3 size)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A static trigger volume: a sensor, a door zone, a slab things fall through.</summary>
    public GameObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var o = StaticBox(name, position, size);
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        return o;
    }

    /// <summary>A wide slab whose top face is at <paramref name="top"/>.</summary>
    public GameObject Floor(float top = 0f, string name = "Floor") => StaticBox(name, new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>A standing capsule 2 tall and 1 wide whose pivot is its middle.</summary>
    public GameObject Capsule(string name, Vector3 position)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<Rigidbody>();
        o.AddComponent<CapsuleCollider>();
        return o;
    }

    public void Steps(int count) => World.StepFrames(count, GameTime.FixedStep);

    public void Seconds(double seconds) => World.StepSeconds(seconds, GameTime.FixedStep);

    /// <summary>A disabled recorder on the object: notifications must reach it all the same.</summary>
    public static ContactRecorder Listen(GameObject target)
    {
        var recorder = target.AddComponent<ContactRecorder>();
        recorder.Enabled = false;
        return recorder;
    }

    public void Dispose()
    {
        World.Dispose();
        _folder.Dispose();
    }
}
