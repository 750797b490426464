/*
 * Checks clips that rewrite a mesh's vertices from a function of time, alone and combined with
 * node tracks. Sampling finds the named child under the root, passes the mesh's rest shape and the
 * clip's time to the function, and stores the result in the mesh with a new version. The tests
 * sample more than once because the rest shape must stay the input even after the mesh has been
 * deformed.
 */
using System.Numerics;
using Viscera.Platform.Animation;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Animation;

public class ProceduralClipTests
{
    /// <summary>Pushes every vertex out along x by the time, from the rest shape.</summary>
    static void Swell(float time, ReadOnlySpan<Vector3> rest, Span<Vector3> positions, Span<Vector3> normals)
    {
        for (int i = 0; i < rest.Length; i++)
        {
            positions[i] = rest[i] + new Vector3(time, 0, 0);
            // Differs from the model's rest normals, which point along z, so a test can tell that
            // normals were written too.
            normals[i] = Vector3.UnitY;
        }
    }

    /// <summary>
    /// The mesh sits on a child named "part", the path the clips are given, and is returned as well
    /// so tests can read its vertices directly.
    /// </summary>
    static (Node Root, Mesh Mesh) Model()
    {
        var root = new Node("model");
        var part = new Node("part");
        part.SetParent(root);
        var mesh = new Mesh("m", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        part.AddComponent(new MeshRenderer { Mesh = mesh });
        return (root, mesh);
    }

    [Fact]
    public void DeformsFromTheRestShapeEverySampleAndMarksTheMeshChanged()
    {
        var (root, mesh) = Model();
        var clip = new ProceduralClip("swell", 2f, Swell, "part");
        int version = mesh.Version;
        clip.Sample(root, 0.5f);
        // 2.75 s wraps to 0.75 in a two second clip. Deforming the previous result instead of the
        // rest shape would give x = 1.25.
        clip.Sample(root, 2.75f);
        Assert.Equal(new Vector3(0.75f, 1, 0), mesh.Positions[1]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(version + 2, mesh.Version);
    }

    [Fact]
    public void TwoClipsOnOneMeshShareItsRestShape()
    {
        var (root, mesh) = Model();
        new ProceduralClip("a", 5f, Swell, "part").Sample(root, 1f);
        // The second clip must start from the shape before the first one ran: 1 + 2 = 3, where
        // taking the deformed mesh as rest would give 4.
        new ProceduralClip("b", 5f, Swell, "part").Sample(root, 2f);
        Assert.Equal(new Vector3(3, 0, 0), mesh.Positions[2]);
    }

    [Fact]
    public void ACompositeRunsNodeTracksAndDeformationsOnOneClock()
    {
        var (root, mesh) = Model();
        var slide = new KeyframeClip("slide", [new TransformTrack("part", positions: [new(0f, Vector3.Zero), new(4f, new Vector3(0, 4, 0))])]);
        var clip = new CompositeClip("both", true, slide, new ProceduralClip("swell", 4f, Swell, "part"));
        // 5 s wraps to 1 s on the shared four second clock: the node has slid to y = 1 and the
        // vertex at x = 1 has moved to x = 2.
        clip.Sample(root, 5f);
        Assert.Equal(4f, clip.Length);
        Assert.Equal(new Vector3(0, 1, 0), root.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(2, 0, 0), mesh.Positions[2]);
    }
}
