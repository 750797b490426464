namespace Viscera.Platform.Physics;

/// <summary>Collects one hit per collider into the caller's buffer; when it is full the farthest gives way.</summary>
internal ref struct AllHits(Span<RaycastHit> results) : IColliderVisitor
{
    readonly Span<RaycastHit> results = results;
    int count;
    public Ray Ray;
    public float MaxDistance;

    public float Visit(Collider collider, float reach)
    {
        RaycastHit hit = default;
        if (!collider.Raycast(Ray, MaxDistance, ref hit)) return reach;
        if (count < results.Length) results[count++] = hit;
        else
        {
            int farthest = Farthest();
            if (hit.Distance < results[farthest].Distance) results[farthest] = hit;
        }
        // Once full, nothing beyond the farthest kept hit can enter.
        return count < results.Length ? reach : results[Farthest()].Distance;
    }

    readonly int Farthest()
    {
        int f = 0;
        for (int i = 1; i < count; i++)
            if (results[i].Distance > results[f].Distance) f = i;
        return f;
    }

    /// <summary>Sorts the kept hits nearest first and returns how many there are.</summary>
    public readonly int Finish()
    {
        for (int i = 1; i < count; i++)
        {
            var h = results[i];
            int j = i - 1;
            for (; j >= 0 && results[j].Distance > h.Distance; j--) results[j + 1] = results[j];
            results[j + 1] = h;
        }
        return count;
    }
}
