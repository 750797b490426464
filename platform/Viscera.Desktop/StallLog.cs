using System.Globalization;
using System.Text;

namespace Viscera.Desktop;

/// <summary>
/// Frames whose work passed the stall limit, for the closing log line: which frame, when, and how
/// its time split between the session's frame and the drawing. The longest few are kept in a
/// fixed array, so a steady frame records nothing and allocates nothing; the rest are counted.
/// </summary>
public sealed class StallLog
{
    /// <summary>A frame past this much work is a stall a user notices.</summary>
    public const double LimitSeconds = 0.050;
    public const int Kept = 32;

    readonly FrameStall[] stalls = new FrameStall[Kept];

    /// <summary>Every stall of the run, also those past <see cref="Kept"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The longest stalls, at most <see cref="Kept"/>, in no particular order.</summary>
    public ReadOnlySpan<FrameStall> Longest => stalls.AsSpan(0, Math.Min(Count, Kept));

    /// <summary>Keeps the frame when its work passed the limit, in place of the shortest kept once the array is full.</summary>
    public void Note(int frame, double atSeconds, double workSeconds, double sessionSeconds, double drawSeconds)
    {
        if (workSeconds <= LimitSeconds) return;
        var stall = new FrameStall(frame, atSeconds, workSeconds, sessionSeconds, drawSeconds);
        if (Count < Kept) stalls[Count] = stall;
        else
        {
            int shortest = 0;
            for (int i = 1; i < Kept; i++)
                if (stalls[i].WorkSeconds < stalls[shortest].WorkSeconds) shortest = i;
            if (stalls[shortest].WorkSeconds < workSeconds) stalls[shortest] = stall;
        }
        Count++;
    }

    /// <summary>One line naming the stalls, or null when there were none.</summary>
    public string? Summary()
    {
        if (Count == 0) return null;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"Frames over {LimitSeconds * 1000:0} ms of work: {Count}");
        if (Count > Kept) line.Append(CultureInfo.InvariantCulture, $", the {Kept} longest");
        var kept = Longest.ToArray();
        Array.Sort(kept, (a, b) => a.Frame.CompareTo(b.Frame));
        foreach (var s in kept)
            line.Append(CultureInfo.InvariantCulture,
                $"; frame {s.Frame} at {s.AtSeconds:0.00} s: {s.WorkSeconds * 1000:0.0} ms (frame {s.SessionSeconds * 1000:0.0}, drawing {s.DrawSeconds * 1000:0.0})");
        return line.ToString();
    }
}

/// <summary>A frame past the stall limit: its number from 0, when it began after the host's start, and its work.</summary>
public readonly record struct FrameStall(int Frame, double AtSeconds, double WorkSeconds, double SessionSeconds, double DrawSeconds);
