namespace Viscera.Platform.Physics;

/// <summary>Keeps the nearest hit, shortening the ray as hits come in.</summary>
internal struct NearestHit : IColliderVisitor
{
    public Ray Ray;
    public RaycastHit Hit;
    public bool Found;

    public float Visit(Collider collider, float reach)
    {
        if (!collider.Raycast(Ray, reach, ref Hit)) return reach;
        Found = true;
        return Hit.Distance;
    }
}
