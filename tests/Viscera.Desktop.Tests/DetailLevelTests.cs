/*
 * Draws the same six organs twice, at full detail and with adaptive detail, and compares both the
 * pixels and the triangle counts. The mesh is generated here, fine enough that the smaller organs
 * cannot show all of it. The test passes when far fewer triangles give nearly the same picture, so
 * it guards both the saving and the look.
 */
using System.Numerics;
using Viscera.Platform.Rendering;
using Xunit.Abstractions;

namespace Viscera.Desktop.Tests;

/// <summary>Organs drawn at the detail their size on screen can show look as they do at full detail.</summary>
[Collection(SdlCollection.Name)]
public sealed class DetailLevelTests(ITestOutputHelper output)
{
    /// <summary>A lumpy sphere of radius about 1, cut finer than the screen shows it, with shading detail of its own.</summary>
    static Mesh Lumpy(int rings, int segments)
    {
        // The grid has one extra row and one extra column: the last column repeats the first at
        // phi = 2π, which lets the triangles close the seam without wrapping their indices.
        var positions = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.PI * r / rings, phi = 2 * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // The bumps move the radius between 0.94 and 1.06.
                positions.Add(d * (1f + 0.06f * MathF.Sin(5 * theta) * MathF.Sin(7 * phi)));
            }
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b lies straight below a on the next ring. With 512 segments a row holds 513
                // points, so r = 1, s = 0 gives a = 513 and b = 1026.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                // Clockwise seen from outside, the camera's front.
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        var points = positions.ToArray();
        return new Mesh("lumpy", points, points.Select(Vector3.Normalize).ToArray(), indices.ToArray());
    }

    [SkippableFact]
    public void CoarserLevelsLookLikeFullDetailWithFarFewerTriangles()
    {
        using var w = new DesktopWorld();
        var mesh = Lumpy(256, 512);
        // Sizes from a small gland to a lobe on this 360x640 screen.
        (float X, float Y, float Radius)[] organs = [(-100, 200, 90), (90, 180, 60), (-60, -60, 35), (60, -40, 20), (0, -200, 10), (100, -220, 5)];
        foreach (var (x, y, radius) in organs)
            w.AddMesh("organ", mesh, new Vector3(x, y, 0), radius, ShaderKind.Lit, new Color(0.8f, 0.45f, 0.4f));

        var builder = w.Services.RenderList;
        // The scene stays the same between the two readings, so a difference in pixels comes from
        // the detail setting.
        builder.AdaptiveDetail = false;
        w.Frames(2);
        var full = w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);
        int fullTriangles = w.Host.Renderer.LastFrame.Triangles;
        builder.AdaptiveDetail = true;
        w.Frames(2);
        var adaptive = w.Host.Renderer.ReadPixels(0, 0, w.Width, w.Height);
        int adaptiveTriangles = w.Host.Renderer.LastFrame.Triangles;

        int differing = 0, changedAtAll = 0;
        long sum = 0;
        for (int i = 0; i < full.Length; i += 4)
        {
            int most = 0;
            // Pixels are four bytes; the fourth is left out, and the worst of the three colour
            // channels stands for the pixel.
            for (int c = 0; c < 3; c++) most = Math.Max(most, Math.Abs(full[i + c] - adaptive[i + c]));
            sum += most;
            if (most > 0) changedAtAll++;
            if (most > 24) differing++;
        }
        int pixels = full.Length / 4;
        double share = (double)differing / pixels, mean = (double)sum / pixels;
        output.WriteLine($"triangles {adaptiveTriangles} against {fullTriangles} at full detail; pixels off by more than 24/255: {differing} ({share:P3}); changed at all: {changedAtAll}; mean difference {mean:0.000}/255");
        // Each organ has 2 x 256 x 512 = 262,144 triangles, 1,572,864 for the six. The exact match
        // proves that the reference picture was drawn without reduction.
        Assert.Equal(organs.Length * mesh.TriangleCount, fullTriangles);
        Assert.True(adaptiveTriangles * 4 < fullTriangles, $"{adaptiveTriangles} triangles drawn against {fullTriangles}");
        // On 360x640 = 230,400 pixels this allows about 460 to be clearly off, while the mean
        // below catches a faint change spread over the whole picture.
        Assert.True(share < 0.002, $"{share:P3} of the pixels differ by more than 24/255");
        Assert.True(mean < 0.25, $"mean difference {mean:0.000}/255");
    }
}
