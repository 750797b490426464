/*
 * Samples the animations of one built model at chosen times and compares the values with the rest
 * pose or with each other. The heart, breathing and digestive roots are checked through their node
 * tracks, and the gut also through the deformers that move its mesh vertices. The model is shared
 * by the tests, which only read it and give the deformers arrays of their own to write into.
 */
using System.Numerics;

namespace Viscera.Anatomy.Tests;

public class AnimationTests
{
    private static readonly Build.AnatomyModel Model = Models.At(0);

    /// <summary>
    /// Root node, state name and loop length. The quotients come to about 0.857 and 4.286, and the
    /// test compares lengths to three decimals.
    /// </summary>
    public static TheoryData<string, string, float> States() => new()
    {
        { "animaCorazon", "AnimaCorazon", 60f / 70f },
        { "aniRespirar", "RespirarAnim", 60f / 14f },
        { "aniDigestivo", "AnimaDigestivo", 3f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_animated_model_loops_its_named_state_seamlessly(string root, string state, float length)
    {
        var node = Model.Roots.Single(r => r.Name == root);
        var animation = node.Animation!;
        Assert.Equal(state, animation.StateName);
        Assert.Equal(length, animation.Length, 3);
        var names = node.DepthFirst().Select(n => n.Name).ToHashSet();
        foreach (var track in animation.Tracks)
        {
            // A track finds its node by name, so a name missing under this root would leave it
            // with nothing to move.
            Assert.Contains(track.NodeName, names);
            var rest = node.DepthFirst().First(n => n.Name == track.NodeName);
            // Start and end must be exactly equal, with no tolerance, or the pose would jump each
            // time the loop restarts.
            Assert.Equal(track.SampleScale(0, rest.LocalScale), track.SampleScale(animation.Length, rest.LocalScale));
            Assert.Equal(track.SamplePosition(0, rest.LocalPosition), track.SamplePosition(animation.Length, rest.LocalPosition));
        }
    }

    [Fact]
    public void The_atria_contract_before_the_ventricles()
    {
        var animation = Model.AnimaCorazon.Animation!;
        var tracks = animation.Tracks.ToDictionary(t => t.NodeName);
        // Finds the time of the smallest X scale among 200 even steps from 0 to just short of the
        // loop's end. A tie goes to the earliest time.
        float Tightest(string name) => Enumerable.Range(0, 200).Select(i => i * animation.Length / 200)
            .MinBy(t => tracks[name].SampleScale(t, Vector3.One).X);
        Assert.True(Tightest("AuriculaDerecha") < Tightest("VentriculoDerecho"));
        Assert.True(Tightest("AuriculaIzquierda") < Tightest("VentriculoIzquierdo"));
        Assert.True(tracks["VentriculoIzquierdo"].SampleScale(Tightest("VentriculoIzquierdo"), Vector3.One).X < 0.95f);
    }

    [Fact]
    public void Breathing_in_lowers_the_diaphragm_and_swells_the_lungs()
    {
        var animation = Model.AniRespirar.Animation!;
        var tracks = animation.Tracks.ToDictionary(t => t.NodeName);
        var diaphragm = Model.AniRespirar.Find("Diafragma")!;
        // Two fifths of the loop, about 1.71 of 4.286, is taken as the moment of full breath.
        float inhaled = animation.Length * 0.4f;
        Assert.True(tracks["Diafragma"].SamplePosition(inhaled, diaphragm.LocalPosition).Y < diaphragm.LocalPosition.Y - 5);
        Assert.True(tracks["PulmonDerecho"].SampleScale(inhaled, Vector3.One).Y > 1.05f);
    }

    [Fact]
    public void Peristalsis_moves_the_gut_wall_loops_and_allocates_nothing()
    {
        var gut = Model.AniDigestivo.DepthFirst().Where(n => n.Deformer is not null).ToList();
        Assert.Equal(["Esofago", "Estomago", "Duodeno", "Yeyuno", "Ileon"], gut.Select(n => n.Name));
        foreach (var node in gut)
        {
            var mesh = node.Mesh!;
            var deformer = node.Deformer!;
            var (early, earlyNormals) = (new Vector3[mesh.VertexCount], new Vector3[mesh.VertexCount]);
            var (late, lateNormals) = (new Vector3[mesh.VertexCount], new Vector3[mesh.VertexCount]);
            deformer.Deform(0.4f, mesh.Positions, early, earlyNormals);
            // The second call runs one whole loop later, so its vertices must match the first
            // call's within 0.05. The output arrays are made beforehand to keep them out of the
            // allocation count.
            Assert.Equal(0, Allocations.Fewest(() => deformer.Deform(0.4f + deformer.LoopLength, mesh.Positions, late, lateNormals)));
            Assert.All(early.Zip(late), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.05f));
            // One vertex displaced by more than 1 is enough. Without this, a deformer that copied
            // its input would pass the loop check.
            Assert.Contains(early.Zip(mesh.Positions), p => Vector3.Distance(p.First, p.Second) > 1f);
            Assert.All(earlyNormals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        }
    }

    [Fact]
    public void Deforming_into_spans_of_the_wrong_length_is_refused()
    {
        var node = Model.AniDigestivo.DepthFirst().First(n => n.Deformer is not null);
        var mesh = node.Mesh!;
        // Only the positions span is short; the normals span has the right length, so the refusal
        // must come from the positions.
        Assert.Throws<ArgumentException>(() => node.Deformer!.Deform(0, mesh.Positions, new Vector3[3], new Vector3[mesh.VertexCount]));
    }

    [Fact]
    public void The_heart_panel_finds_its_nodes_in_the_beating_heart()
    {
        var heart = Model.AnimaCorazon;
        string[] panel = ["corazonAnima", "arterias", "venas", "extras", "corazonCalidad2", "puntoPlay2"];
        // Compares names and order, so adding, removing or reordering a child of the heart fails
        // here.
        Assert.Equal(panel, heart.Children.Select(c => c.Name));
        Assert.False(heart.Find("corazonCalidad2")!.Active);
        Assert.Equal(4, heart.Find("corazonAnima")!.Children.Count(c => c.Mesh is not null));
    }
}
