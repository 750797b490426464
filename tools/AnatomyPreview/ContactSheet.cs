/*
 * Collects shrunken copies of rendered images and writes them as one PNG grid. Add averages an
 * image down to a cell at once, and Save lays the cells out row by row in the order they were
 * added.
 */
using StbImageWriteSharp;

namespace AnatomyPreview;

/// <summary>Several renders side by side at a third of their size, to look at them together.</summary>
public sealed class ContactSheet(int columns, int cellWidth, int cellHeight)
{
    private readonly List<byte[]> _cells = [];

    public void Add(byte[] rgb, int width, int height)
    {
        var cell = new byte[cellWidth * cellHeight * 3];
        // For 1080 by 1920 and cells of 360 by 640 both factors are 3, so 9 pixels make one. An
        // image smaller than a cell would give 0 and a division by zero below.
        int fx = width / cellWidth, fy = height / cellHeight;
        for (int y = 0; y < cellHeight; y++)
            for (int x = 0; x < cellWidth; x++)
                for (int c = 0; c < 3; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < fy; dy++)
                        for (int dx = 0; dx < fx; dx++) sum += rgb[((y * fy + dy) * width + x * fx + dx) * 3 + c];
                    cell[(y * cellWidth + x) * 3 + c] = (byte)(sum / (fx * fy));
                }
        _cells.Add(cell);
    }

    public void Save(string path)
    {
        // Rounds up: 5 cells in 4 columns need 2 rows, and the unfilled places stay black.
        int rows = (_cells.Count + columns - 1) / columns;
        int width = columns * cellWidth, height = rows * cellHeight;
        var sheet = new byte[width * height * 3];
        for (int i = 0; i < _cells.Count; i++)
        {
            int ox = i % columns * cellWidth, oy = i / columns * cellHeight;
            for (int y = 0; y < cellHeight; y++)
                Array.Copy(_cells[i], y * cellWidth * 3, sheet, ((oy + y) * width + ox) * 3, cellWidth * 3);
        }
        using var stream = File.Create(path);
        new ImageWriter().WritePng(sheet, width, height, ColorComponents.RedGreenBlue, stream);
    }
}
