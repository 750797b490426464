/*
 * Checks what the render list builder makes of a scene: which renderers are drawn, in what order,
 * at which detail level, and which are left out as culled or covered by UI. World sets up a camera
 * that maps a world unit to a pixel, Add places a renderer, and Frame runs the world once and
 * hands back the list. Tests that change the scene call Frame again to see the effect. One test
 * calls the builder directly to measure its allocations.
 */
using System.Numerics;
using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;
using Viscera.Platform.SceneFiles;
using Viscera.Platform.UI;

namespace Viscera.Platform.Tests.Rendering;

public sealed class RenderListTests
{
    // The app's camera: orthographic, 960 units half height on a 1080x1920 screen, a world unit a pixel.
    static (TestWorld World, Camera Camera) World()
    {
        var world = new TestWorld(1080, 1920);
        var camera = world.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 960f;
        camera.Node.Position = new Vector3(540f, 960f, -1000f);
        return (world, camera);
    }

    /// <summary>
    /// The size scales the mesh evenly, so the default cube is 100 pixels a side under the camera
    /// above. An alpha below 1 sends the renderer to the transparent draws.
    /// </summary>
    static MeshRenderer Add(TestWorld world, string name, Vector3 position, ShaderKind shader = ShaderKind.Lit, float alpha = 1f, float size = 100f, Mesh? mesh = null)
    {
        var node = world.Scene.CreateNode(name);
        node.Position = position;
        node.LocalScale = new Vector3(size);
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? MeshPrimitives.Create("cube");
        r.Material = new Material(name, shader, new Color(1f, 0.5f, 0.5f, alpha));
        return r;
    }

    static RenderList Frame(TestWorld world)
    {
        world.Frame();
        return world.Services.RenderList.List;
    }

    /// <summary>
    /// Keeps the list's order, so comparing with an array checks the draw order as well as the
    /// content.
    /// </summary>
    static string[] Names(ReadOnlySpan<RenderItem> items)
    {
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].Renderer.Node.Name;
        return names;
    }

    [Fact]
    public void OpaqueDrawsGroupByShaderNearestFirstBackdropLastThenTransparentFarthestFirst()
    {
        var (world, _) = World();
        // The renderers are added out of draw order, so the expected lists cannot come from
        // creation order.
        Add(world, "far lit", new Vector3(500f, 900f, 100f));
        Add(world, "unlit", new Vector3(300f, 900f, 0f), ShaderKind.Unlit);
        Add(world, "near lit", new Vector3(600f, 900f, -100f));
        Add(world, "backdrop", new Vector3(540f, 960f, 500f), ShaderKind.Gradient);
        Add(world, "picked", new Vector3(700f, 900f, 50f), ShaderKind.Highlight);
        Add(world, "near glass", new Vector3(540f, 700f, -50f), alpha: 0.5f);
        Add(world, "far glass", new Vector3(540f, 700f, 50f), alpha: 0.5f);
        // Parked lies far outside the view and is reported as culled. The hidden and switched off
        // ones below appear in no list at all.
        Add(world, "parked", new Vector3(-8546f, -22218f, -26f));
        Add(world, "hidden", new Vector3(540f, 960f, 0f)).Node.SetActive(false);
        Add(world, "switched off", new Vector3(540f, 960f, 0f)).Enabled = false;
        world.Start();
        var list = Frame(world);

        Assert.Equal(["near lit", "far lit", "picked", "unlit", "backdrop"], Names(list.Opaque));
        Assert.Equal(["far glass", "near glass"], Names(list.Transparent));
        Assert.Equal(["parked"], list.Culled.ToArray().Select(r => r.Node.Name));
        // Five opaque and two transparent cubes of 12 triangles each; the culled one adds nothing.
        Assert.Equal(7 * 12, list.Triangles);
        Assert.True(list.HasCamera);
        Assert.Equal(world.Scene.Find("near lit")!.LocalToWorld, list.Opaque[0].Model);
        // Edges to smooth lie within the drawn cubes (100 pixels a side), the backdrop's gradient left out.
        var edges = list.EdgeBounds;
        // In x the cubes reach from 300 - 50 to 700 + 50, and in y from the glass at 700 - 50 to
        // the others at 900 + 50, so transparent draws count too.
        Assert.Equal(new Rect2(250f, 650f, 500f, 300f), edges with { X = MathF.Round(edges.X), Y = MathF.Round(edges.Y), Width = MathF.Round(edges.Width), Height = MathF.Round(edges.Height) });
    }

    [Fact]
    public void TheFirstFourShiningLightsAreTaken()
    {
        var (world, _) = World();
        var off = world.Scene.CreateNode("off").AddComponent<Light>();
        // Created first but switched off, so it must not use up one of the places.
        off.Enabled = false;
        for (int i = 0; i < 5; i++)
        {
            var light = world.Scene.CreateNode("light " + i).AddComponent<Light>();
            // The intensity doubles as a label: colour 1 in the first place and 4 in the fourth
            // show that lights are taken in order and the fifth is dropped.
            light.Intensity = i + 1;
            light.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * i);
        }
        world.Start();
        var list = Frame(world);
        Assert.Equal(RenderList.MaxLights, list.LightCount);
        Assert.Equal(new Vector3(1f), list.Lights[0].Color);
        // The first shines along +z, so a surface sees it towards -z.
        Assert.Equal(-Vector3.UnitZ, list.Lights[0].TowardsLight);
        Assert.Equal(new Vector3(4f), list.Lights[3].Color);
    }

    [Fact]
    public void WithoutAMainCameraNothingIsListed()
    {
        var (world, camera) = World();
        Add(world, "organ", new Vector3(540f, 960f, 0f));
        // The organ stands in the middle of the view, so only the missing camera can keep it out
        // of the list.
        camera.Enabled = false;
        world.Start();
        var list = Frame(world);
        Assert.False(list.HasCamera);
        Assert.Equal(0, list.Opaque.Length);
    }

    static Sprite PanelSprite(bool opaqueCentre)
    {
        // 12x12 with a 4-pixel border of half-transparent corners and edges, as a rounded card.
        var rgba = new byte[12 * 12 * 4];
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
            {
                bool centre = x is >= 4 and < 8 && y is >= 4 and < 8;
                // Only the alpha byte is set. The centre is pixels 4 to 7 each way, matching the
                // border of 4, and 254 is one step short of opaque, which is enough to stop the
                // panel from covering anything.
                rgba[(y * 12 + x) * 4 + 3] = (byte)(centre ? (opaqueCentre ? 255 : 254) : 128);
            }
        return new Sprite("card", new Texture("card", 12, 12, rgba), 0, 0, 12, 12) { Border = (4, 4, 4, 4) };
    }

    // A panel over the lower half of the screen, 1080x960 pixels.
    [Theory]
    [InlineData("plain opaque colour", 1f, false, false, 300f, true)]
    [InlineData("half-transparent colour", 0.9f, false, false, 300f, false)]
    [InlineData("organ past the panel's top", 1f, false, false, 940f, false)]
    [InlineData("sliced sprite, organ within its opaque centre", 1f, true, true, 300f, true)]
    [InlineData("sliced sprite, centre not wholly opaque", 1f, true, false, 300f, false)]
    public void OrgansWhollyBehindAnOpaquePanelAreSkipped(string panel, float alpha, bool sprite, bool opaqueCentre, float organY, bool covered)
    {
        var (world, _) = World();
        var canvas = CodeBuiltUi.Canvas(world.Scene, "canvas", 0);
        // The anchors span the full width and the lower half, so the card ends at y = 960. An
        // organ at 300 reaches up to 350 and is covered; one at 940 reaches 990 and shows above
        // the edge.
        var card = CodeBuiltUi.Child(canvas, "card", Vector2.Zero, new Vector2(1f, 0.5f));
        CodeBuiltUi.Image(card, new Color(1f, 1f, 1f, alpha), sprite ? PanelSprite(opaqueCentre) : null);
        var organ = Add(world, "organ", new Vector3(540f, organY, 0f));
        // Stands clear of the card in each case, so skipping everything would fail the test.
        Add(world, "above the card", new Vector3(540f, 1500f, 0f));
        world.Start();
        var list = Frame(world);
        Assert.True(covered == list.Covered.ToArray().Contains(organ), panel);
        // The organ is either covered or drawn, so the two lists must disagree about it.
        Assert.True(covered != Names(list.Opaque).Contains("organ"), panel);
        Assert.Contains("above the card", Names(list.Opaque));

        // With the card gone the next frame must draw the organ again, so cover is not carried
        // over from the frame before.
        card.SetActive(false);
        Assert.Contains("organ", Names(Frame(world).Opaque));
    }

    [Theory]
    [InlineData("large on screen", 1f, false)]
    [InlineData("a thirtieth of the size", 0.033f, true)]
    public void DetailFollowsTheSizeOnScreen(string size, float scale, bool coarser)
    {
        var (world, camera) = World();
        var sphere = FineSphere.Create(1f, 128, 256);
        Add(world, "organ", new Vector3(540f, 960f, 0f), size: 400f * scale, mesh: sphere);
        world.Start();
        var list = Frame(world);
        var item = list.Opaque[0];
        Assert.True(coarser == item.Level > 0, $"{size}: level {item.Level}");
        // What the chosen level drops stays under a pixel; one level finer would be wasted.
        float pixelsPerUnit = 400f * scale * 1920f / (2f * camera.OrthographicSize);
        Assert.True(sphere.Detail.CellSize(item.Level) * pixelsPerUnit <= RenderListBuilder.DetailPixels || item.Level == 0, size);
        Assert.Equal(item.TriangleCount, list.Triangles);
        // This total counts the sphere as if drawn in full, whatever level was chosen.
        Assert.Equal(sphere.TriangleCount, list.FullDetailTriangles);

        // Switching adaptive detail off brings even the small sphere back to level 0.
        world.Services.RenderList.AdaptiveDetail = false;
        Assert.Equal(0, Frame(world).Opaque[0].Level);
    }

    [Fact]
    public void ASteadyFrameListsWithoutAllocating()
    {
        var (world, _) = World();
        // Mixes shaders, depths and transparency, so that sorting and both draw lists have work to
        // do; the parked renderer and the card add culling and cover.
        for (int i = 0; i < 100; i++) Add(world, "organ " + i, new Vector3(i * 10f, (i % 7) * 200f, i % 5), i % 3 == 0 ? ShaderKind.Unlit : ShaderKind.Lit, alpha: i % 10 == 0 ? 0.5f : 1f);
        Add(world, "parked", new Vector3(-8546f, -22218f, -26f));
        var canvas = CodeBuiltUi.Canvas(world.Scene, "canvas", 0);
        CodeBuiltUi.Image(CodeBuiltUi.Child(canvas, "card", Vector2.Zero, new Vector2(1f, 0.2f)), Color.White);
        world.Start();
        // The first frames may allocate while things are set up, so they run before the
        // measurement.
        world.Frames(3);
        // Fetched beforehand, so that only Build itself runs inside the measured call.
        var builder = world.Services.RenderList;
        var scene = world.Scene;
        var camera = world.Services.MainCamera;
        var ui = world.Services.Ui.DrawList;
        var settings = world.Services.RenderSettings;
        Assert.Equal(0, Allocations.Fewest(() => builder.Build(scene, camera, 1080, 1920, ui, settings)));
    }
    // A backdrop quad 1300x2100 behind the view's middle, against a 1080x1920 view.
    [Theory]
    [InlineData("fills", true)]
    [InlineData("short of the left edge", false)]
    [InlineData("turned away", false)]
    [InlineData("past the far plane", false)]
    [InlineData("see-through", false)]
    [InlineData("cut by the section", false)]
    [InlineData("a box, not a quad", false)]
    public void TheViewIsFilledOnlyByAnOpaqueQuadFacingTheCameraOverEveryPixel(string backdrop, bool filled)
    {
        var (world, camera) = World();
        var quad = Add(world, "backdrop", new Vector3(540f, 960f, 500f), ShaderKind.Gradient, alpha: backdrop == "see-through" ? 0.5f : 1f,
            mesh: MeshPrimitives.Create(backdrop == "a box, not a quad" ? "cube" : "quad"));
        // Replaces the even size set by Add. Centred on (540, 960), the quad spans x from -110 to
        // 1190 and y from -90 to 2010, past each edge of the view.
        quad.Node.LocalScale = new Vector3(1300f, 2100f, 1f);
        // The left edge moves from -110 to 90, which leaves the first 90 pixels bare.
        if (backdrop == "short of the left edge") quad.Node.Position += new Vector3(200f, 0f, 0f);
        if (backdrop == "turned away") quad.Node.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // At z = 500 + FarClip, seen from z = -1000, the quad is farther off than the camera
        // reaches.
        if (backdrop == "past the far plane") quad.Node.Position += new Vector3(0f, 0f, camera.FarClip);
        if (backdrop == "cut by the section")
        {
            quad.TakesSection = true;
            // Turned by 30 degrees the half width is still 650 * cos 30, about 563, so x runs from
            // -23 to 1103 and would fill the view. Only the section, which removes all left of x =
            // 540, prevents that.
            quad.Node.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            world.Services.RenderSettings.Section = ClipPlane.Through(new Vector3(540f, 960f, 500f), Vector3.UnitX);
        }
        Add(world, "organ", new Vector3(540f, 960f, 0f));

        var list = Frame(world);
        // Both draw lists are added up because the see-through quad moves to the transparent one.
        // Past the far plane only the organ is left.
        Assert.Equal(backdrop == "past the far plane" ? 1 : 2, list.Opaque.Length + list.Transparent.Length);
        Assert.Equal(filled, list.ViewFilled);
    }
}
