using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Runtime;

/// <summary>
/// What the last frame put on screen, kept to tell whether the next one differs: the main
/// camera, the lights, every mesh renderer in the camera's view (its mesh and vertex version,
/// material and world matrix) and every element of the UI draw list (rectangle, clip, colours,
/// sprite or text and style, turn). Models parked out of view may move without counting.
/// Entries are compared in place, so a frame allocates nothing once the arrays have grown.
/// </summary>
public sealed class DrawnContent
{
    MeshEntry[] meshes = new MeshEntry[64];
    UiEntry[] ui = new UiEntry[64];
    int meshCount, uiCount;
    SceneEntry scene;
    bool seen;

    /// <summary>
    /// Takes in the frame's content; true when it differs from what the last call took (or on the
    /// first call). <paramref name="animatedInView"/>: a renderer in view lies under a root that
    /// asked for frames while shown.
    /// </summary>
    public bool Update(EngineServices services, out bool animatedInView)
    {
        bool changed = !seen;
        animatedInView = false;
        var animated = services.Frames.ShownRoots;
        seen = true;
        var camera = services.MainCamera;
        var lights = new LightsEntry();
        int meshesNow = 0;
        if (camera != null && services.Scene != null)
        {
            var frustum = new ViewFrustum(camera.ViewProjection);
            var all = services.Scene.AllComponents;
            for (int i = 0; i < all.Count; i++)
                switch (all[i])
                {
                    case MeshRenderer { IsVisible: true } r when frustum.MaySee(r.WorldBounds):
                        var m = r.Mesh!;
                        var material = r.Material!;
                        changed |= Put(ref meshes, meshesNow++, meshCount,
                            new MeshEntry(r, m, m.Version, material, material.Shader, material.Color, material.SecondColor, r.Node.LocalToWorld));
                        if (animated.Count > 0 && !animatedInView) animatedInView = UnderAny(r.Node, animated);
                        break;
                    case Light { IsActiveAndEnabled: true } light:
                        lights.Add(light);
                        break;
                }
        }
        changed |= meshesNow != meshCount;
        meshCount = meshesNow;

        var list = services.Ui.DrawList;
        for (int i = 0; i < list.Count; i++) changed |= Put(ref ui, i, uiCount, UiEntry.Of(list[i]));
        changed |= list.Count != uiCount;
        uiCount = list.Count;

        var now = new SceneEntry(camera, camera?.ViewProjection ?? default, camera?.BackgroundColor ?? default, lights,
            services.RenderSettings.AmbientColor, services.Quality.Level, services.Screen.Width, services.Screen.Height);
        changed |= now != scene;
        scene = now;
        return changed;
    }

    static bool UnderAny(Node node, IReadOnlySet<Node> roots)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (roots.Contains(n)) return true;
        return false;
    }

    /// <summary>Writes entry <paramref name="index"/>; true when it differs from the one the last frame left there.</summary>
    static bool Put<T>(ref T[] entries, int index, int lastCount, in T entry) where T : struct, IEquatable<T>
    {
        if (index == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        bool changed = index >= lastCount || !entries[index].Equals(entry);
        entries[index] = entry;
        return changed;
    }

    readonly record struct MeshEntry(MeshRenderer Renderer, Mesh Mesh, int Version, Material Material, ShaderKind Shader,
        Color Color, Color SecondColor, Matrix4x4 World);

    readonly record struct UiEntry(Graphic Graphic, Rect2 Rect, Rect2 Clip, Color Tint, Color Color, object? Content,
        Quaternion Turn, bool PreserveAspect, TextStyle Style)
    {
        public static UiEntry Of(in UiDrawCommand c) => c.Graphic switch
        {
            Label l => new UiEntry(l, c.Rect, c.Clip, c.Tint, l.Color, l.Text, default, false,
                new TextStyle(l.Font!, l.FontSize, l.Alignment, default, l.BestFit, l.BestFitMinSize, l.BestFitMaxSize, l.RichText,
                    l.LineSpacing, l.Wrap, l.OverflowVertically || l.FitHeight)),
            Image im => new UiEntry(im, c.Rect, c.Clip, c.Tint, im.Color, im.Sprite, im.Node.Rotation, im.PreserveAspect, default),
            var g => new UiEntry(g, c.Rect, c.Clip, c.Tint, g.Color, null, default, false, default),
        };
    }

    /// <summary>The first four lights, as the renderer takes them.</summary>
    record struct LightsEntry
    {
        (Vector3 Forward, Color Color, float Intensity) a, b, c, d;
        int count;

        public void Add(Light light)
        {
            var entry = (light.Node.Forward, light.Color, light.Intensity);
            switch (count++)
            {
                case 0: a = entry; break;
                case 1: b = entry; break;
                case 2: c = entry; break;
                case 3: d = entry; break;
            }
        }
    }

    readonly record struct SceneEntry(Camera? Camera, Matrix4x4 ViewProjection, Color Background, LightsEntry Lights,
        Color Ambient, int Quality, int Width, int Height);
}
