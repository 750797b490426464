using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.Rendering;

/// <summary>
/// Fills the frame's <see cref="RenderList"/> from the scene: every visible renderer whose box
/// the main camera may see and no opaque panel wholly hides, each at the coarsest detail level
/// whose lost detail stays under <see cref="DetailPixels"/> on screen; the first four lights.
/// </summary>
public sealed class RenderListBuilder
{
    /// <summary>Largest on-screen size, in pixels, of the detail a coarser level may drop.</summary>
    public const float DetailPixels = 2f;

    readonly ScreenCover cover = new();

    public RenderList List { get; } = new();

    /// <summary>False draws every mesh whole (to compare against, or to measure what detail costs).</summary>
    public bool AdaptiveDetail { get; set; } = true;

    public void Build(SceneGraph? scene, Camera? camera, int width, int height, IReadOnlyList<UiDrawCommand> ui, RenderSettings settings)
    {
        var list = List;
        list.Clear();
        list.Ambient = settings.AmbientColor;
        list.Section = settings.Section;
        if (scene == null || camera == null) return;
        SetCamera(list, camera);
        cover.Build(ui);
        foreach (var panel in cover.Rects) list.panels.Add(panel);
        var view = camera.ViewMatrix;
        var viewProjection = list.ViewProjection;
        var frustum = new ViewFrustum(viewProjection);
        var scale = new PixelScale(camera, height);
        var renderers = scene.Renderables.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible && r.Mesh!.TriangleCount > 0) Add(list, r, frustum, view, viewProjection, scale, width, height);
        }
        var lights = scene.Renderables.Lights;
        for (int i = 0; i < lights.Count && list.LightCount < RenderList.MaxLights; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            // The light shines along its node's +z: a surface looks back along -z to see it.
            var c = light.Color;
            list.lights[list.LightCount++] = new RenderLight(-Vector3.Normalize(light.Node.Forward), new Vector3(c.R, c.G, c.B) * light.Intensity);
        }
        list.opaque.Sort(ShaderThenNearest.Instance);
        list.transparent.Sort(FarthestFirst.Instance);
        list.opaqueCuts.Sort(LargestFirst.Instance);
    }

    static void SetCamera(RenderList list, Camera camera)
    {
        list.HasCamera = true;
        list.ViewProjection = camera.ViewProjection;
        list.CameraPosition = camera.Node.Position;
        list.TowardsViewer = -Vector3.Normalize(camera.Node.Forward);
        list.Orthographic = camera.Orthographic;
        list.Background = camera.BackgroundColor;
    }

    void Add(RenderList list, MeshRenderer r, in ViewFrustum frustum, in Matrix4x4 view, in Matrix4x4 viewProjection, in PixelScale scale, int width, int height)
    {
        var mesh = r.Mesh!;
        var model = r.Node.LocalToWorld;
        var box = mesh.LocalBounds.Transform(model);
        if (!frustum.MaySee(box))
        {
            list.culled.Add(r);
            return;
        }
        var side = list.Section is ClipPlane plane && r.TakesSection ? plane.SideOf(box) : PlaneSide.Kept;
        if (side == PlaneSide.Removed) return;
        var onScreen = ScreenRect(box, viewProjection, width, height);
        if (onScreen is Rect2 seen && cover.Rects.Length > 0 && cover.Hides(seen))
        {
            list.covered.Add(r);
            return;
        }
        if (r.Material!.Shader != ShaderKind.Gradient)
        {
            var edges = (onScreen ?? new Rect2(0, 0, width, height)).Intersect(new Rect2(0, 0, width, height));
            var bounds = list.EdgeBounds;
            list.EdgeBounds = bounds.Width <= 0f || bounds.Height <= 0f ? edges
                : Rect2.FromMinMax(Vector2.Min(bounds.Min, edges.Min), Vector2.Max(bounds.Max, edges.Max));
        }
        float depth = Vector3.Transform(box.Center, view).Z;
        int level = AdaptiveDetail && mesh.TriangleCount >= MeshDetail.MinTriangles
            ? mesh.Detail.LevelFor(DetailPixels / scale.PixelsPerUnit(depth - box.Size.Length() * 0.5f, model))
            : 0;
        var item = new RenderItem(r, mesh, r.Material!, model, depth, level, side == PlaneSide.Crossing);
        if (r.Blend == BlendMode.Alpha) list.transparent.Add(item);
        else
        {
            if (!item.Cut && !list.ViewFilled) list.ViewFilled = ViewFill.Fills(mesh, model * viewProjection);
            list.opaque.Add(item);
            if (item.Cut) list.opaqueCuts.Add(item);
        }
        list.Triangles += item.TriangleCount;
        list.FullDetailTriangles += mesh.TriangleCount;
    }

    /// <summary>The pixels a world box may cover, or null when part of it lies behind the camera's eye.</summary>
    static Rect2? ScreenRect(in Bounds box, in Matrix4x4 viewProjection, int width, int height)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (clip.W <= 1e-6f) return null;
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        var size = new Vector2(width, height);
        return Rect2.FromMinMax((min * 0.5f + new Vector2(0.5f)) * size, (max * 0.5f + new Vector2(0.5f)) * size);
    }

    /// <summary>Screen pixels per world unit at a view depth: the same everywhere for an orthographic camera.</summary>
    readonly struct PixelScale(Camera camera, int height)
    {
        readonly bool orthographic = camera.Orthographic;
        readonly float ortho = height / (2f * camera.OrthographicSize);
        readonly float perspective = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        readonly float near = camera.NearClip;

        /// <summary>Pixels per unit of the mesh's own space at its nearest depth, its node's largest scale counted.</summary>
        public float PixelsPerUnit(float nearestDepth, in Matrix4x4 model)
        {
            float world = orthographic ? ortho : perspective / MathF.Max(near, nearestDepth);
            float s = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
            return world * s;
        }
    }

    static class ShaderThenNearest
    {
        public static readonly Comparison<RenderItem> Instance = Compare;

        // The backdrop last: the organs in front of it have claimed their pixels by then, so it
        // shades only what shows (on a software rasteriser a full-screen surface costs milliseconds).
        static int Rank(ShaderKind kind) => kind switch
        {
            ShaderKind.Lit => 0,
            ShaderKind.Highlight => 1,
            ShaderKind.Unlit => 2,
            _ => 3,
        };

        static int Compare(RenderItem a, RenderItem b)
        {
            int byShader = Rank(a.Material.Shader).CompareTo(Rank(b.Material.Shader));
            return byShader != 0 ? byShader : a.Depth.CompareTo(b.Depth);
        }
    }

    static class LargestFirst
    {
        public static readonly Comparison<RenderItem> Instance = Compare;

        static float Volume(in RenderItem item)
        {
            var size = item.Mesh.LocalBounds.Transform(item.Model).Size;
            return size.X * size.Y * size.Z;
        }

        static int Compare(RenderItem a, RenderItem b) => Volume(b).CompareTo(Volume(a));
    }

    static class FarthestFirst
    {
        public static readonly Comparison<RenderItem> Instance = Compare;

        static int Compare(RenderItem a, RenderItem b) => b.Depth.CompareTo(a.Depth);
    }
}
