/*
 * Checks the camera mathematics by projecting known points and testing where they land. Each test
 * multiplies a View matrix by a Projection matrix, in that order, then either passes the product
 * to ViewMatrices.Project or builds a Frustum from it. Most checks use signs or ranges rather than
 * exact coordinates.
 */
using System.Numerics;
using Platform.Core;
using Platform.RaylibHost.Rendering;

namespace Tests.Render;

/// <summary>The mirror from the game's left-handed axes to OpenGL: what is on a camera's right shows on the right.</summary>
public sealed class ViewMatricesTests
{
    [Theory]
    // yaw, a point, whether it shows right (+1) or left (-1) of the centre
    [InlineData(0f, 3f, 0f, 10f, 1)]
    [InlineData(0f, -3f, 0f, 10f, -1)]
    [InlineData(90f, 10f, 0f, -3f, 1)]
    [InlineData(90f, 10f, 0f, 3f, -1)]
    [InlineData(180f, -3f, 0f, -10f, 1)]
    [InlineData(270f, -10f, 0f, 3f, 1)]
    public void PointOnTheCamerasRightShowsOnTheRight(float yaw, float x, float y, float z, int side)
    {
        // At yaw 90 the camera faces +X and its right is -Z, so (10, 0, -3) must land right of
        // centre.
        var rotation = Euler.ToQuaternion(new Vector3(0, yaw, 0));
        var viewProjection = ViewMatrices.View(Vector3.Zero, rotation) * ViewMatrices.Projection(60, 16f / 9f, 0.1f, 100f);

        var ndc = ViewMatrices.Project(new Vector3(x, y, z), viewProjection);

        Assert.Equal(side, Math.Sign(ndc.X));
        // Visible depth runs from -1 to 1, the OpenGL range, not from 0 to 1.
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void UpIsUpAndNearerIsShallower()
    {
        var viewProjection = ViewMatrices.View(new Vector3(0, 1, 0), Quaternion.Identity) * ViewMatrices.Projection(60, 1f, 0.1f, 100f);

        Assert.True(ViewMatrices.Project(new Vector3(0, 3, 10), viewProjection).Y > 0);
        Assert.True(ViewMatrices.Project(new Vector3(0, -1, 10), viewProjection).Y < 0);
        Assert.True(ViewMatrices.Project(new Vector3(0, 1, 5), viewProjection).Z < ViewMatrices.Project(new Vector3(0, 1, 50), viewProjection).Z);
    }

    [Fact]
    public void PitchingDownLooksDown()
    {
        // Unity-style: a positive X angle tips the forward axis toward the ground.
        var rotation = Euler.ToQuaternion(new Vector3(30, 0, 0));
        var viewProjection = ViewMatrices.View(Vector3.Zero, rotation) * ViewMatrices.Projection(60, 1f, 0.1f, 100f);

        // Ten units along an axis pitched 30 degrees down is (0, -10 * sin 30, 10 * cos 30), or
        // (0, -5, 8.66), which must land in the centre.
        var ndc = ViewMatrices.Project(new Vector3(0, -5, 8.66f), viewProjection);

        Assert.Equal(0f, ndc.X, 3);
        Assert.Equal(0f, ndc.Y, 2);
    }

    /// <summary>
    /// The sphere at z = -1.5 with radius 2 reaches z = 0.5, past the near plane at 0.1, so it
    /// counts as visible. At depth 20 the half width is about 20.5, which excludes x = 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]
    [InlineData(0f, 0f, -20f, 1f, false)]
    [InlineData(0f, 0f, -1.5f, 2f, true)]
    [InlineData(60f, 0f, 20f, 1f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, float radius, bool visible)
    {
        var frustum = new Frustum(ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60, 16f / 9f, 0.1f, 100f));

        Assert.Equal(visible, frustum.IntersectsSphere(new Vector3(x, y, z), radius));
    }
}
