using System.Numerics;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Tests.Rendering;

public sealed class CameraTests
{
    static Camera Camera(bool orthographic, Vector2 offset)
    {
        var world = new TestWorld(1920, 1080);
        var camera = world.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 1100f;
        camera.Node.Position = new Vector3(540f, 960f, -3000f);
        camera.CentreOffset = offset;
        return camera;
    }

    // A shifted view puts its axis at the offset, keeps its scale, and a ray through any point's
    // projection passes through that point, so picking and labels agree with what is drawn.
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 300f, 55f)]
    [InlineData(true, -120f, -400f)]
    [InlineData(false, 300f, 55f)]
    public void A_shifted_view_projects_its_axis_at_the_offset_and_rays_come_back_through_what_it_shows(bool orthographic, float x, float y)
    {
        var camera = Camera(orthographic, new Vector2(x, y));
        var axis = camera.WorldToScreenPoint(new Vector3(540f, 960f, 0f));
        Assert.Equal(960f + x, axis.X, 0.01f);
        Assert.Equal(540f + y, axis.Y, 0.01f);

        foreach (var point in new[] { new Vector3(900f, 1400f, 0f), new Vector3(-200f, 300f, 400f) })
        {
            var screen = camera.WorldToScreenPoint(point);
            var ray = camera.ScreenPointToRay(screen);
            var along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.Origin + ray.Direction * along, point) < 0.05f, $"the ray through {screen} misses {point}");
        }
        if (!orthographic) return;
        // One world unit is as many pixels as without the shift.
        var step = camera.WorldToScreenPoint(new Vector3(640f, 960f, 0f)).X - axis.X;
        Assert.Equal(100f * 1080f / 2200f, step, 0.01f);
    }
}
