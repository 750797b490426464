/*
 * Writes a damaged image into a temporary folder, loads it as a texture and checks the error.
 * Whatever the damage, the load must end in one exception type whose message starts with the
 * asset's path and holds a reason in brackets.
 */
using Viscera.Platform.Assets;

namespace Viscera.Platform.Tests.Assets;

/// <summary>Images a user may find damaged: each refused naming the file and what is wrong, never an empty reason.</summary>
public sealed class ImageAssetTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("viscera-images-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("cut to half")]
    [InlineData("cut to the header")]
    [InlineData("empty")]
    [InlineData("text")]
    public void ABrokenImageIsRefusedWithItsPathAndAReason(string damage)
    {
        var png = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "sprites", "ui.png"));
        // Forty bytes hold the PNG signature (8) and the whole header chunk (25), then stop inside
        // the next chunk, so the size is known but no pixels are.
        byte[] bytes = damage switch
        {
            "cut to half" => png[..(png.Length / 2)],
            "cut to the header" => png[..40],
            "empty" => [],
            _ => "not an image"u8.ToArray(),
        };
        File.WriteAllBytes(Path.Combine(root, "broken.png"), bytes);

        var e = Assert.Throws<InvalidDataException>(() => new AssetStore(root).LoadTexture("broken.png"));
        Assert.StartsWith("broken.png: not an image that can be read (", e.Message);
        // A decoder error without text would leave the brackets empty, which these two checks rule
        // out.
        Assert.DoesNotContain("()", e.Message);
        Assert.DoesNotContain("( )", e.Message);
    }
}
