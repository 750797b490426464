namespace Viscera.Platform.Physics;

/// <summary>
/// The top level for a few hundred colliders: every world box tested against the ray, the hit
/// ones sorted by entry distance, the shapes tested nearest first until the next box starts
/// beyond the nearest hit. Measured cheaper than keeping a tree over boxes that all move
/// whenever the model turns.
/// </summary>
internal sealed class NearestBoxesFirst
{
    Collider[] candidates = [];
    float[] entries = [];

    public void Traverse<TVisitor>(List<Collider> usable, in LocalRay ray, float reach, int layerMask, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor, allows ref struct
    {
        int count = Collect(usable, ray, reach, layerMask);
        Array.Sort(entries, candidates, 0, count);
        for (int i = 0; i < count && entries[i] <= reach; i++) reach = visitor.Visit(candidates[i], reach);
        Array.Clear(candidates, 0, count);
    }

    int Collect(List<Collider> usable, in LocalRay ray, float reach, int layerMask)
    {
        if (candidates.Length < usable.Count)
        {
            candidates = new Collider[usable.Count * 2];
            entries = new float[candidates.Length];
        }
        int count = 0;
        foreach (var c in usable)
        {
            if ((c.CachedLayerBit & layerMask) == 0) continue;
            float entry = ray.EnterBox(c.CachedBounds.Min, c.CachedBounds.Max, reach);
            if (float.IsPositiveInfinity(entry)) continue;
            candidates[count] = c;
            entries[count++] = entry;
        }
        return count;
    }
}
