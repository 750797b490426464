namespace Viscera.Platform.Physics;

/// <summary>Called for each triangle whose box meets a query box; a struct, so calls inline and nothing allocates.</summary>
internal interface ITriangleVisitor
{
    /// <summary>Return true to stop the query.</summary>
    bool Visit(in BvhTriangle triangle);
}
