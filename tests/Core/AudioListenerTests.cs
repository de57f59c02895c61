using System.Numerics;
using Platform.Audio;

namespace Tests.Core;

/// <summary>The scene hears through its first enabled listener on an active object, in the order listeners were made.</summary>
public class AudioListenerTests
{
    [Fact]
    public void The_first_enabled_listener_hears_a_later_one_takes_over_when_it_goes_and_none_leaves_the_scene_silent()
    {
        using var fixture = new EngineFixture();
        var world = fixture.World;
        var system = world.System<AudioSystem>()!;
        // A sound 5 m east of the origin, heard by listeners facing north: one west of it and one east of it.
        var source = world.CreateObject("Voice").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(5f, 0f, 0f);
        (source.Spatial, source.Loop, source.Clip) = (true, true, new AudioClip("hum", 100, new float[100]));
        var west = world.CreateObject("West").AddComponent<AudioListener>();
        var east = world.CreateObject("East").AddComponent<AudioListener>();
        east.Transform.Position = new Vector3(10f, 0f, 0f);
        world.StepFrames(2);
        source.Play();

        float Pan()
        {
            world.StepFrames(1);
            return system.Placement(source).Pan;
        }

        Assert.True(Pan() > 0.9f, "the first listener, to the west, hears it on its right");
        west.Enabled = false;
        Assert.True(Pan() < -0.9f, "with the first disabled the second hears it on its left");
        west.Enabled = true;
        Assert.True(Pan() > 0.9f, "enabled again, the first hears again");
        west.GameObject.SetActive(false);
        Assert.True(Pan() < -0.9f);
        // Destroyed at the end of this frame: the next frame has no listener left.
        world.Destroy(east.GameObject);
        world.StepFrames(2);
        Assert.False(system.Audible);
        Assert.Equal(0f, system.Placement(source).Gain);
    }
}
