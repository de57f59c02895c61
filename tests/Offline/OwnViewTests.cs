using System.Numerics;
using Platform.Rendering;
using Platform.RaylibHost.Rendering;
using Platform.UI;
using Scripts.Offline;

namespace Tests.Offline;

/// <summary>The survivor never sees its own model: no part of it lies in its camera's view, whatever the pitch.</summary>
public class OwnViewTests
{
    public static TheoryData<string, float> Cases()
    {
        var cases = new TheoryData<string, float>();
        foreach (var character in new[] { "CharacterCapsule", "CharacterAlien", "CharacterSkeleton", "CharacterGhost" })
            foreach (var pitch in new[] { -90f, 0f, 90f, 30f, -30f })
                cases.Add(character, pitch);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_part_of_the_survivors_model_meets_its_cameras_view(string character, float pitch)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, character: character);
        match.Frames(2);
        var yaw = match.Player.Transform.EulerAngles.Y;
        match.Player.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        match.Frames(1);
        match.Player.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        match.World.Step(0f);

        var seen = InView(match, match.Scene.Camera);
        Assert.True(seen.Count == 0, $"in view at pitch {pitch}: {string.Join(", ", seen)}");
    }

    /// <summary>A profile that names no character (a direct start on a new profile) wears the Capsule and has its power.</summary>
    [Theory]
    [InlineData("CharacterCapsule")]
    [InlineData("")]
    public void The_capsules_view_from_above_is_clear_of_its_own_eyes(string storedCharacter)
    {
        using var match = new OfflineMatch(2, OfflineMatch.Hall, character: storedCharacter);
        match.Frames(2);
        match.Scene.Hud.StarPower.GetComponent<Button>()!.Click();
        match.Frames(2);
        Assert.Equal(90f, match.Pitch, 1);
        var camera = match.Scene.Camera;
        Assert.Empty(InView(match, camera));
    }

    /// <summary>
    /// Parts of the survivor's model whose box meets the camera's frustum: a box is out of view only when all its
    /// corners lie beyond one and the same clipping plane.
    /// </summary>
    private static List<string> InView(OfflineMatch match, Camera camera)
    {
        var view = ViewMatrices.View(camera.Transform.Position, camera.Transform.Rotation);
        var viewProjection = view * ViewMatrices.Projection(camera.FieldOfView, 16f / 9f, camera.NearClip, camera.FarClip);
        var seen = new List<string>();
        foreach (var part in match.Player.FindChild("Look")!.GetComponentsInChildren<MeshRenderer>())
        {
            // Unit primitives: the capsule and the cylinder are 2 tall, the rest 1 across every way.
            var half = part.Shape is MeshShape.Capsule or MeshShape.Cylinder ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            var toClip = part.Transform.WorldMatrix * viewProjection;
            var corners = Enumerable.Range(0, 8).Select(i => Vector4.Transform(new Vector4(
                (i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z, 1f), toClip)).ToList();
            var outside = corners.All(c => c.X < -c.W) || corners.All(c => c.X > c.W)
                || corners.All(c => c.Y < -c.W) || corners.All(c => c.Y > c.W)
                || corners.All(c => c.Z < -c.W) || corners.All(c => c.Z > c.W);
            if (!outside) seen.Add(part.GameObject.Name);
        }
        return seen;
    }
}
