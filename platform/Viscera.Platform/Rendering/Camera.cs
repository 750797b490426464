using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Rendering;

/// <summary>
/// Looks along its node's +z. Orthographic by default: <see cref="OrthographicSize"/> is half
/// the visible height in world units. Screen points are pixels from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic = true;
    public float OrthographicSize = 5f;
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 10000f;
    public Color BackgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>The camera that picking, labels and the renderer use.</summary>
    public bool IsMain = true;

    /// <summary>
    /// Where the camera's axis falls on screen, in pixels from the window's centre: the view is
    /// shifted, not turned, so a zoom closes in on that point rather than on the window's middle.
    /// </summary>
    public Vector2 CentreOffset;

    int ScreenWidth => Math.Max(1, Services.Screen.Width);
    int ScreenHeight => Math.Max(1, Services.Screen.Height);

    public float Aspect => (float)ScreenWidth / ScreenHeight;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            // The view drops scale: a scaled camera node still sees the same world.
            var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space with z forward (left-handed) mapped to OpenGL's -1..1 depth.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            // The shift in clip units: two per window width and height.
            float sx = 2f * CentreOffset.X / ScreenWidth, sy = 2f * CentreOffset.Y / ScreenHeight;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                return new Matrix4x4(
                    1 / w, 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 2 / (f - n), 0,
                    sx, sy, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                t / Aspect, 0, 0, 0,
                0, t, 0, 0,
                sx, sy, (f + n) / (f - n), 1,
                0, 0, -2 * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>World point to (pixel x, pixel y, depth in world units in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float wClip = Orthographic ? 1f : clip.W;
        if (wClip == 0f) wClip = 1e-6f;
        float nx = clip.X / wClip, ny = clip.Y / wClip;
        return new Vector3((nx * 0.5f + 0.5f) * ScreenWidth, (ny * 0.5f + 0.5f) * ScreenHeight, view.Z);
    }

    /// <summary>The ray from the camera through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float nx = (screen.X - CentreOffset.X) / ScreenWidth * 2f - 1f;
        float ny = (screen.Y - CentreOffset.Y) / ScreenHeight * 2f - 1f;
        var rot = Node.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var origin = Node.Position;
        if (Orthographic)
        {
            var start = origin + right * (nx * OrthographicSize * Aspect) + up * (ny * OrthographicSize) + forward * NearClip;
            return new Ray(start, forward);
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(forward + right * (nx * t * Aspect) + up * (ny * t));
        return new Ray(origin + dir * NearClip, dir);
    }
}
