namespace Viscera.Platform.Physics;

/// <summary>Called for each collider on the cast's layers whose box a ray enters; returns the distance the ray still reaches.</summary>
internal interface IColliderVisitor
{
    float Visit(Collider collider, float reach);
}
