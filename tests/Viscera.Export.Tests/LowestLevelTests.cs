/*
 * Checks the lowest-detail glTF file, which the class fixture exports once for both tests. One
 * test judges it by the Khronos validator's counts; the other loads it back and compares meshes,
 * names and extras with the model, texts and Latin names it was written from. Neither changes the
 * fixture, so their order doesn't matter.
 */
using SharpGLTF.Schema2;
using Viscera.Anatomy.Model;
using Viscera.Platform.Services;

namespace Viscera.Export.Tests;

public sealed class LowestLevelTests(LowestLevelExport export) : IClassFixture<LowestLevelExport>
{
    [SkippableFact]
    public void TheKhronosValidatorFindsNoErrorAndNoWarning()
    {
        ValidatorRun.SkipUnlessAvailable();
        var issues = ValidatorRun.Report(export.File);
        var messages = string.Join("\n", issues.GetProperty("messages").EnumerateArray().Select(m => m.ToString()).Take(20));
        Assert.True(issues.GetProperty("numErrors").GetInt32() == 0 && issues.GetProperty("numWarnings").GetInt32() == 0, messages);
    }

    [Fact]
    public void EveryOrganIsOneMeshNamedInEnglishWithItsKeyAndLatinName()
    {
        var gltf = ModelRoot.Load(export.File);
        // Scenes may share a group, so Distinct keeps its nodes from counting twice; Single fails
        // on a group name the model lacks or repeats.
        var exported = ExportScenes.All.SelectMany(s => s.Groups).Distinct()
            .SelectMany(g => export.Model.Modelo.Children.Single(c => c.Name == g).DepthFirst()).ToList();
        var withMesh = exported.Where(n => n.Mesh is { TriangleCount: > 0 }).ToList();
        Assert.Equal(withMesh.Count, gltf.LogicalMeshes.Count);
        // A lookup gives an empty sequence for an absent term, so a lost organ fails at NotEmpty
        // below.
        var byTerm = gltf.LogicalNodes.Where(n => n.Mesh != null).ToLookup(n => (string?)n.Extras["term"]);
        foreach (var organ in exported.Where(n => n.Kind == NodeKind.Organ))
        {
            string? english = export.Texts.Get(organ.Name, Localization.DefaultLanguage);
            Assert.True(english != null, $"{organ.Name} has no English text");
            var nodes = byTerm[organ.Name].ToList();
            Assert.NotEmpty(nodes);
            Assert.All(nodes, n => Assert.Equal(english, n.Name));
            Assert.All(nodes, n => Assert.Equal(export.Latin.Get(organ.Name), (string?)n.Extras["latin"]));
            // A term can stand in two groups (the nose); its mesh is one of that term's.
            Assert.Contains(organ.Mesh!.TriangleCount, nodes.Select(n => n.Mesh.Primitives.Single().GetTriangleIndices().Count()));
        }
        // The loop compares with the same table the export used; this literal also catches a wrong
        // table.
        Assert.Equal("Ren dexter", (string?)byTerm["Rinon_D"].First().Extras["latin"]);
        Assert.DoesNotContain(gltf.LogicalNodes, n => ((string?)n.Extras?["term"])?.StartsWith('_') == true
                                                      || ((string?)n.Extras?["term"])?.StartsWith("txt", StringComparison.Ordinal) == true);
    }
}
