/*
 * Builds the model into a throwaway cache folder and checks when a later build loads it from
 * there, rebuilds it, or carries on without a cache. Most of the tests take the same path: a first
 * Build(0, _folder) fills the folder, the test may then spoil the file or block its place, and the
 * next Build is judged by its FromCache flag, its Origin text and its triangle counts. The test of
 * corner widths instead sends a small hand-made model through ModelWriter and ModelReader in
 * memory, and the last test only compares keys.
 */
using System.Numerics;
using System.Text;
using Viscera.Anatomy.Build;
using Viscera.Anatomy.Cache;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Tests;

public sealed class CacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and none finds another's cache. The path is only named here, not created.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "anatomy-cache-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and Exists is also false when the path
        // names a file.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Low is the level that quality 0 maps to. The two must stay in step, or Damage would look for
    /// a file that Build(0, _folder) never wrote.
    /// </summary>
    private string CacheFile => ModelCache.PathFor(_folder, DetailLevel.Low);

    [Fact]
    public void A_second_start_loads_the_same_model_from_the_cache()
    {
        var first = AnatomyBuilder.Build(0, _folder);
        var second = AnatomyBuilder.Build(0, _folder);
        Assert.False(first.FromCache);
        Assert.True(second.FromCache, second.Origin);
        // Flattening both trees in the same order lets the sequences be compared node by node, so
        // a node that moved in the tree fails as well as one that changed.
        var built = first.Roots.SelectMany(r => r.DepthFirst()).ToList();
        var loaded = second.Roots.SelectMany(r => r.DepthFirst()).ToList();
        Assert.Equal(built.Select(n => (n.Name, n.Kind, n.Active, n.LocalPosition, n.Mesh?.TriangleCount, n.Material?.Color)),
            loaded.Select(n => (n.Name, n.Kind, n.Active, n.LocalPosition, n.Mesh?.TriangleCount, n.Material?.Color)));
        Assert.Equal(built.Where(n => n.Mesh is not null).SelectMany(n => n.Mesh!.Positions), loaded.Where(n => n.Mesh is not null).SelectMany(n => n.Mesh!.Positions));
        // Every organ has fewer vertices than 16 bits name: its corners are stored and loaded in them.
        Assert.All(loaded.Where(n => n.Mesh is not null), n => Assert.NotNull(n.Mesh!.Indices.Narrow));
        Assert.Equal(built.Where(n => n.Mesh is not null).SelectMany(n => n.Mesh!.Indices.ToArray()), loaded.Where(n => n.Mesh is not null).SelectMany(n => n.Mesh!.Indices.ToArray()));
        Assert.Equal(first.AnimaCorazon.Animation!.Tracks.Count, second.AnimaCorazon.Animation!.Tracks.Count);
        Assert.Equal(built.Count(n => n.Deformer is not null), loaded.Count(n => n.Deformer is not null));
    }

    [Theory]
    [InlineData("flip a byte of the meshes", "corrupt")]
    [InlineData("cut the file short", "corrupt")]
    [InlineData("replace it with text", "corrupt")]
    [InlineData("empty it", "corrupt")]
    [InlineData("store it under other inputs", "stale")]
    [InlineData("store it in the first format", "stale")]
    public void A_damaged_or_stale_cache_is_rebuilt_and_replaced(string damage, string reason)
    {
        var original = AnatomyBuilder.Build(0, _folder);
        Damage(damage, original);
        var rebuilt = AnatomyBuilder.Build(0, _folder);
        Assert.False(rebuilt.FromCache);
        Assert.Contains(reason, rebuilt.Origin);
        Assert.Equal(AnatomyModel.CountTriangles(original.Modelo), AnatomyModel.CountTriangles(rebuilt.Modelo));
        // The third build proves that the second also wrote a good file over the bad one; the
        // rebuilt model alone would not show that.
        Assert.True(AnatomyBuilder.Build(0, _folder).FromCache, "the replaced cache does not load");
    }

    [Fact]
    public void A_cache_that_cannot_be_renamed_into_place_leaves_no_temporary_file()
    {
        var model = AnatomyBuilder.Build(0, _folder);
        File.Delete(CacheFile);
        // A folder that holds a file now bears the cache file's name, so no file can be renamed
        // onto it. The real file has to go first, because CreateDirectory throws where a file of
        // that name exists.
        Directory.CreateDirectory(CacheFile);
        File.WriteAllText(Path.Combine(CacheFile, "keeps the folder from being replaced"), "");

        var again = AnatomyBuilder.Build(0, _folder);

        Assert.Contains("cache not written", again.Origin);
        // Searches the blocking folder too, in case a temporary file was moved into it.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(AnatomyModel.CountTriangles(model.Modelo), AnatomyModel.CountTriangles(again.Modelo));
    }

    private void Damage(string damage, AnatomyModel model)
    {
        // Reads the good file that the first build left, so Damage must run after a build.
        var bytes = File.ReadAllBytes(CacheFile);
        switch (damage)
        {
            // XOR with a value other than zero changes the byte whatever it held, and the length
            // stays the same, so only the content can give the damage away.
            case "flip a byte of the meshes": bytes[bytes.Length / 2] ^= 0x5A; File.WriteAllBytes(CacheFile, bytes); break;
            case "cut the file short": File.WriteAllBytes(CacheFile, bytes[..(bytes.Length / 3)]); break;
            case "replace it with text": File.WriteAllText(CacheFile, "not a model"); break;
            case "empty it": File.WriteAllBytes(CacheFile, []); break;
            // The first format's mark over a file of this one: read as the first, its indices would be garbage.
            case "store it in the first format": bytes[7] = (byte)'1'; File.WriteAllBytes(CacheFile, bytes); break;
            // Saves the sound model under a 32-byte key that does not come from BuildInputs.Key,
            // which should read as stale, not corrupt. Any damage name without a case of its own
            // lands here too.
            default: ModelCache.Save(CacheFile, new byte[32], model); break;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_model()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        File.WriteAllText(_folder, "a file where the cache folder should be");
        try
        {
            var model = AnatomyBuilder.Build(0, _folder);
            Assert.Contains("cache not written", model.Origin);
            Assert.True(AnatomyModel.CountTriangles(model.Modelo) > 0);
        }
        finally
        {
            // Dispose deletes only folders, so the file put in the folder's place is removed here,
            // even when an assertion fails.
            File.Delete(_folder);
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(OrganIndices.NarrowVertexLimit, true)]
    [InlineData(OrganIndices.NarrowVertexLimit + 1, false)]
    public void A_mesh_s_corners_keep_their_width_and_values_through_the_cache_format(int vertices, bool narrow)
    {
        var positions = Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 7, 0)).ToArray();
        // Uses the last vertex, the highest index the mesh can have, because that is the one to
        // overflow first if the width is chosen wrongly. With 3 vertices the corners are 0, 1, 2,
        // 2, 1, 2.
        int[] corners = [0, 1, vertices - 1, vertices - 1, 1, 2];
        var model = new AnatomyModel(DetailLevel.Low, Node("modelo", new OrganMesh(positions, positions, corners)), Node("heart", null), Node("breathing", null), Node("digestive", null));
        Assert.Equal(narrow, model.Modelo.Mesh!.Indices.Narrow != null);

        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the read that
        // follows.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true)) ModelWriter.Write(writer, model);
        stream.Position = 0;
        var read = ModelReader.Read(new BinaryReader(stream)).Modelo.Mesh!;

        Assert.Equal(narrow, read.Indices.Narrow != null);
        Assert.Equal(corners, read.Indices.ToArray());
        Assert.Equal(vertices - 1, read.Indices[2]);
    }

    private static AnatomyNode Node(string name, OrganMesh? mesh) => new(name, NodeKind.Group) { Mesh = mesh };

    [Fact]
    public void The_cache_key_changes_with_the_detail_level()
    {
        Assert.NotEqual(BuildInputs.Key(DetailLevel.Low), BuildInputs.Key(DetailLevel.High));
        // Two calls for one level must agree, or a saved file would never match on the next start.
        Assert.Equal(BuildInputs.Key(DetailLevel.Low), BuildInputs.Key(DetailLevel.Low));
    }
}
