using System.Numerics;
using Platform.Audio;
using Platform.UI;
using Scenes.Maps;
using Scripts.Offline;
using Tests.Offline;

namespace Tests.Fate;

/// <summary>Each kind of pursuer scares with a face and a cry of its own, whichever caught the survivor last.</summary>
public class ScareKindTests
{
    [Theory]
    [InlineData(1, "Zombie", "Demon")]
    [InlineData(2, "Demon", "Zombie")]
    [InlineData(3, "Zombie", "Zombie")]
    public void The_scare_wears_the_face_and_cry_of_the_pursuer_that_caught_the_survivor(int map, string first, string second)
    {
        using var match = new OfflineMatch(map, device: "pc");
        match.World.Reachability.Forced = Platform.Services.Reachability.NetworkReachability.ReachableViaLocalAreaNetwork;
        match.Seconds(4);
        var fate = match.World.FindObjectOfType<PlayerManager>()!;
        var scare = fate.imageObj.GetComponent<ScareFace>()!;

        foreach (var kind in new[] { first, second })
        {
            foreach (var other in match.Pursuers) other.Transform.Position += new Vector3(500, 0, 500);
            var pursuer = match.World.Instantiate(kind, fate.Transform.Position + new Vector3(0.6f, 0, 0), Quaternion.Identity);
            Assert.True(match.Game.StepUntil(() => fate.isKilled, 120), $"the {kind} catches the survivor");
            match.Frames(2);
            var face = fate.imageObj.FindChild("Face")!.GetComponent<Image>()!;
            var scream = fate.imageObj.GetComponent<AudioSource>()!;
            var demon = kind == PursuerTemplates.Demon;
            Assert.Equal(demon, scare.ShowsDemon);
            Assert.Equal(demon ? "JumpScareDemon" : "JumpScare", face.Sprite!.Name);
            Assert.Equal(demon ? "JumpScareDemon" : "JumpScare", scream.Clip!.Name);
            Assert.True(scream.IsPlaying, "the cry plays");

            match.World.Destroy(pursuer);
            match.Seconds(5.1);
            Assert.True(fate.btn.GetComponent<Button>()!.Click());
            match.Seconds(5.2);
            Assert.False(fate.imageObj.ActiveSelf, "the match resumed");
        }
    }
}
