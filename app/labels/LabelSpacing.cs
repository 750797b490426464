using System.Numerics;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Labels;

/// <summary>
/// Keeps the shown labels of one canvas from covering each other: each frame a label that would
/// overlap one placed before it moves up or down by at most two label heights to the nearest free
/// place, or waits hidden while there is none. Markers of neighbouring organs (the salivary glands,
/// the teeth) otherwise stack their names unreadably, and moving further would put a name beside
/// an organ it does not belong to. It also hides the labels whose marker is out of the scene's
/// view (its organ hidden from the list, the model stepped aside): a marker that is not shown runs
/// no frame step of its own, so its label would otherwise stay where it last stood.
/// </summary>
public sealed class LabelSpacing : Component
{
    const int MaxSteps = 2;

    readonly List<OrganLabel> members = new();

    public void Register(OrganLabel label) => members.Add(label);

    protected override void OnFrame()
    {
        for (int i = 0; i < members.Count; i++)
        {
            var label = members[i];
            if (!label.Node.ActiveInHierarchy || !label.Enabled) label.HideLabel();
        }
    }

    Rect2[] placed = new Rect2[32];
    int count;
    int frame = -1;

    /// <summary>
    /// Where a label of this size that belongs at centre shows, its centre kept between bottom and
    /// top; the place is taken for this frame. False when no free place lies near: the label then
    /// stays hidden this frame rather than cover another or name the wrong organ.
    /// </summary>
    public bool TryPlace(Vector3 centre, Vector2 size, float bottom, float top, out Vector3 place)
    {
        int now = Services.Time.FrameCount;
        if (now != frame)
        {
            frame = now;
            count = 0;
        }
        for (int step = 0; step <= 2 * MaxSteps; step++)
        {
            // 0, +1, -1, +2, -2 label heights.
            int k = (step + 1) / 2 * (step % 2 == 1 ? 1 : -1);
            var candidate = new Vector3(centre.X, centre.Y + k * size.Y, centre.Z);
            if (candidate.Y <= bottom || candidate.Y >= top || Overlaps(candidate, size)) continue;
            if (count == placed.Length) Array.Resize(ref placed, placed.Length * 2);
            placed[count++] = new Rect2(candidate.X - size.X * 0.5f, candidate.Y - size.Y * 0.5f, size.X, size.Y);
            place = candidate;
            return true;
        }
        place = centre;
        return false;
    }

    bool Overlaps(Vector3 centre, Vector2 size)
    {
        float x0 = centre.X - size.X * 0.5f, y0 = centre.Y - size.Y * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var r = placed[i];
            if (x0 < r.X + r.Width && r.X < x0 + size.X && y0 < r.Y + r.Height && r.Y < y0 + size.Y) return true;
        }
        return false;
    }
}
