using System.Numerics;

namespace AnatomyPreview;

/// <summary>The app's orthographic camera: centred at (534, 960), looking along +z, size = half the visible height.</summary>
public readonly record struct Camera(int Width, int Height, float OrthographicSize)
{
    public static readonly Vector2 Center = new(534, 960);

    public float PixelsPerUnit => Height * 0.5f / OrthographicSize;

    /// <summary>Image pixel (x right, y down) and depth (z, smaller is nearer) of a world point.</summary>
    public Vector3 Project(Vector3 world) => new(
        Width * 0.5f + (world.X - Center.X) * PixelsPerUnit,
        Height * 0.5f - (world.Y - Center.Y) * PixelsPerUnit,
        world.Z);
}
