namespace Viscera.Platform.Tests.Physics;

/// <summary>The same cases with the tree over the colliders' boxes in use from the first collider.</summary>
public class RaycastThroughTreeTests : RaycastTests
{
    protected override int TreeFromColliders => 0;
}
