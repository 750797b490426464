/*
 * Checks which boxes a frustum built from a camera's view-projection matrix may see. Each test
 * sets up the same portrait camera, in orthographic or perspective mode, and asks the frustum
 * about one axis-aligned box.
 */
using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // The app's camera: orthographic, 960 units half height on a 1080x1920 screen, centred at (540, 960), looking along +z from z = -1000.
    static Camera AppCamera(bool orthographic)
    {
        var world = new TestWorld(1080, 1920);
        var camera = world.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 960f;
        camera.Node.Position = new Vector3(540f, 960f, -1000f);
        return camera;
    }

    /// <summary>
    /// A cube given by its centre; half is half its edge, so the corners lie that far out on each
    /// axis.
    /// </summary>
    static Bounds Box(float x, float y, float z, float half) => new(new Vector3(x, y, z) - new Vector3(half), new Vector3(x, y, z) + new Vector3(half));

    /// <summary>
    /// The half width is 960 * 1080 / 1920 = 540, so the view spans x 0 to 1080 and y 0 to 1920.
    /// With half 50, a box at x = -20 reaches 30 and is seen, while one at x = -60 ends at -10 and
    /// is not.
    /// </summary>
    [Theory]
    [InlineData("middle of the screen", 540f, 960f, 0f, 50f, true)]
    [InlineData("straddles the left edge", -20f, 960f, 0f, 50f, true)]
    [InlineData("wholly left of the view", -60f, 960f, 0f, 50f, false)]
    [InlineData("wholly right of the view", 1140f, 960f, 0f, 50f, false)]
    [InlineData("wholly above the view", 540f, 1950f, 0f, 20f, false)]
    [InlineData("wholly below the view", 540f, -30f, 0f, 20f, false)]
    [InlineData("behind the camera", 540f, 960f, -1100f, 50f, false)]
    [InlineData("beyond the far plane", 540f, 960f, 9500f, 50f, false)]
    [InlineData("the animations' parking place", -8546f, -22218f, -26f, 300f, false)]
    [InlineData("the organ model hidden 15000 up", 540f, 16000f, 0f, 900f, false)]
    public void OrthographicViewSeesOnlyBoxesInIt(string where, float x, float y, float z, float half, bool seen)
    {
        var camera = AppCamera(orthographic: true);
        var frustum = new ViewFrustum(camera.ViewProjection);
        Assert.True(seen == frustum.MaySee(Box(x, y, z, half)), where);
    }

    /// <summary>
    /// With half 10, the box 800 up spans 790 to 810 and is inside the reach, and the one 1000 up
    /// starts at 990 and is outside. The last box ends at z = -1000, the camera's own plane, so
    /// nothing of it lies in front.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 500f, true)]
    // At 1500 units in front, a 60° view reaches about 866 units up and down from the centre.
    [InlineData(540f, 960f + 800f, 500f, true)]
    [InlineData(540f, 960f + 1000f, 500f, false)]
    [InlineData(540f, 960f, -1010f, false)]
    public void PerspectiveViewNarrowsTowardsTheCamera(float x, float y, float z, bool seen)
    {
        var camera = AppCamera(orthographic: false);
        Assert.Equal(seen, new ViewFrustum(camera.ViewProjection).MaySee(Box(x, y, z, 10f)));
    }

    [Fact]
    public void EmptyBoxIsNeverSeen() =>
        Assert.False(new ViewFrustum(AppCamera(orthographic: true).ViewProjection).MaySee(Bounds.Empty));
}
