using Viscera.Platform.UI;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The pixels edge smoothing works on: the bounds of the drawn edges less what opaque panels
/// paint over, as a few rectangles. The smoothing's cost goes with its pixels, and on the main
/// screen the description panel and the bottom bar lie over a third of the model's bounds.
/// </summary>
sealed class SmoothedRegions
{
    // Past this many pieces the panels left are ignored: each piece costs a few draw calls, and smoothing under a panel only costs.
    const int MaxPieces = 16;

    PixelRect[] pieces = new PixelRect[MaxPieces];
    PixelRect[] next = new PixelRect[MaxPieces];

    public int Count { get; private set; }

    public ReadOnlySpan<PixelRect> Pieces => pieces.AsSpan(0, Count);

    /// <summary>Sets the pieces to <paramref name="bounds"/> less the whole pixels of each panel.</summary>
    public void Set(PixelRect bounds, ReadOnlySpan<Rect2> panels)
    {
        Count = 0;
        if (bounds.IsEmpty) return;
        pieces[Count++] = bounds;
        foreach (var panel in panels)
        {
            var cut = PixelRect.Within(panel);
            if (!cut.IsEmpty && !TrySubtract(cut)) return;
        }
    }

    /// <summary>Takes <paramref name="cut"/> out of every piece; false, the pieces as they were, when that makes too many.</summary>
    bool TrySubtract(PixelRect cut)
    {
        int n = 0;
        foreach (var r in Pieces)
        {
            if (!Overlap(r, cut))
            {
                if (n == MaxPieces) return false;
                next[n++] = r;
                continue;
            }
            // Below and above the cut across the piece's width, then left and right beside it.
            Span<PixelRect> parts =
            [
                r with { Y1 = Math.Min(r.Y1, cut.Y0) },
                r with { Y0 = Math.Max(r.Y0, cut.Y1) },
                new(r.X0, Math.Max(r.Y0, cut.Y0), Math.Min(r.X1, cut.X0), Math.Min(r.Y1, cut.Y1)),
                new(Math.Max(r.X0, cut.X1), Math.Max(r.Y0, cut.Y0), r.X1, Math.Min(r.Y1, cut.Y1)),
            ];
            foreach (var p in parts)
            {
                if (p.IsEmpty) continue;
                if (n == MaxPieces) return false;
                next[n++] = p;
            }
        }
        (pieces, next) = (next, pieces);
        Count = n;
        return true;
    }

    static bool Overlap(PixelRect a, PixelRect b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
}
