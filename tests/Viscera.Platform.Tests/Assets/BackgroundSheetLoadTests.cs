/*
 * Checks loading sprite sheets through the job system, and what becomes of their pixels. A load
 * starts work on a worker; the sprites and the callbacks arrive at a later frame, so tests first
 * wait for the workers and then run one frame. For a store that premultiplies for upload, the
 * texture hands its premultiplied bytes over once and then has no pixels left, and its sprites
 * must still answer questions about their texels. Failures take the same path, as an exception
 * passed to the callback and remembered by the store.
 */
using Viscera.Platform.Assets;

namespace Viscera.Platform.Tests.Assets;

/// <summary>A sprite sheet read and decoded on a worker: in the store only from a frame's start, one decode for every load of it, premultiplied there for a drawing host that then keeps no other pixels, and a damaged or missing file named.</summary>
public sealed class BackgroundSheetLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and can damage the
    /// files in it.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("viscera-sheets-").FullName;
    readonly TestWorld w = new();

    public BackgroundSheetLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        File.Copy(Path.Combine(RepoPaths.Assets, "sprites", "ui.png"), Path.Combine(root, "sprites", "s.png"));
        // One sprite named "corner", 4 by 4 texels at the top left, is what the tests look up as
        // "s#corner".
        File.WriteAllText(Path.Combine(root, "sprites", "s.sheet"), "corner 0 0 4 4\n");
        w.Start();
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The order matters: once the workers are done, the next frame is certain to deliver their
    /// results. The long limit only turns a stuck worker into a failure.
    /// </summary>
    void FrameAfterTheWorkers()
    {
        Assert.True(w.Services.Jobs.WaitForWorkers(TimeSpan.FromMinutes(1)));
        w.Frame();
    }

    [Fact]
    public void A_sheet_is_there_from_the_frame_after_its_decode_and_every_load_of_it_shares_the_one_decode()
    {
        var store = new AssetStore(root);
        var told = new List<(string Who, Exception? Problem, int Frame)>();
        store.LoadSpritesInBackground("s", w.Services.Jobs, p => told.Add(("first", p, w.Services.Time.FrameCount)));
        store.LoadSpritesInBackground("s", w.Services.Jobs, p => told.Add(("second", p, w.Services.Time.FrameCount)));
        // Two loads, one job: the second joins the first and both callbacks wait for it.
        Assert.Equal(1, w.Services.Jobs.Pending);
        // Holds even if the worker has already finished, because results enter the store only when
        // a frame runs.
        Assert.Null(store.LoadedSprite("s#corner"));

        int frame = w.Services.Time.FrameCount + 1;
        FrameAfterTheWorkers();

        Assert.Equal([("first", null, frame), ("second", null, frame)], told);
        var sprite = store.LoadedSprite("s#corner");
        Assert.NotNull(sprite);
        Assert.Same(sprite.Texture, store.LoadTexture("sprites/s.png"));
        Assert.Same(sprite, store.LoadSprite("s#corner"));
        // A name the loaded sheet does not have gives null, not an exception.
        Assert.Null(store.LoadedSprite("s#nothing"));
        // Known now: told at once, with no work started.
        store.LoadSpritesInBackground("s", w.Services.Jobs, p => told.Add(("third", p, w.Services.Time.FrameCount)));
        // The frame number is unchanged because the callback ran inside the call, with no frame in
        // between.
        Assert.Equal(("third", null, frame), told[^1]);
        Assert.Equal(0, w.Services.Jobs.Pending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drawing_host_s_sheet_arrives_premultiplied_from_the_worker_for_one_upload_and_keeps_no_other_pixels(bool forUpload)
    {
        var store = new AssetStore(root) { PremultipliesForUpload = forUpload };
        store.LoadSpritesInBackground("s", w.Services.Jobs, p => Assert.Null(p));
        FrameAfterTheWorkers();
        var texture = store.LoadedSprite("s#corner")!.Texture;

        // Without PremultipliesForUpload there is no copy to take and the texture keeps its
        // pixels; with it, this call is the single handover.
        var copy = texture.TakePremultiplied();

        if (!forUpload)
        {
            Assert.Null(copy);
            Assert.True(texture.HasPixels);
            return;
        }
        // A second store with the option off gives straight pixels to compare with, since the
        // first texture has given its own away.
        var straight = new AssetStore(root).LoadTexture("sprites/s.png");
        Assert.Equal(Texture.Premultiply(straight.Rgba), copy);
        // The sheet has half-transparent texels, which premultiplying changes.
        Assert.NotEqual(straight.Rgba, copy);
        Assert.Null(texture.TakePremultiplied());
        Assert.False(texture.HasPixels);
        // Its pixels are gone, so there is nothing left that could be changed and uploaded again.
        Assert.Throws<InvalidOperationException>(texture.MarkChanged);
        // A copy made for an older version is never uploaded for a newer one.
        straight.PreparePremultiplied();
        straight.MarkChanged();
        Assert.Null(straight.TakePremultiplied());
    }

    [Fact]
    public void Sheets_whose_pixels_went_to_the_renderer_answer_as_ones_that_keep_them()
    {
        var sprites = Path.Combine(RepoPaths.Assets, "sprites");
        // Turns each file path into the name the store expects: relative to the sprites folder,
        // without the extension, and with forward slashes on every platform.
        var names = Directory.GetFiles(sprites, "*.sheet", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(sprites, f)[..^".sheet".Length].Replace('\\', '/')).ToArray();
        var keeping = new AssetStore(RepoPaths.Assets);
        var drawing = new AssetStore(RepoPaths.Assets) { PremultipliesForUpload = true };
        foreach (var sheet in names) drawing.ReadSheetAhead(sheet);
        var kept = names.SelectMany(keeping.LoadSprites).ToArray();
        var uploaded = names.SelectMany(drawing.LoadSprites).ToArray();
        // Many sprites share one texture, and a second take would return null, so each texture is
        // visited once. Taking here, before the comparison below, makes the sprites answer with
        // their pixels already gone.
        foreach (var texture in uploaded.Select(s => s.Texture).Distinct())
        {
            Assert.NotNull(texture.TakePremultiplied());
            Assert.False(texture.HasPixels);
        }

        Assert.Equal(kept.Select(s => (s.Key, s.Texels)), uploaded.Select(s => (s.Key, s.Texels)));
        // Every kind of answer is among them, so the comparison says something.
        Assert.Contains(kept, s => s.Texels.CentreFill != null && s.Texels.CentreOpaque && !s.Texels.Opaque);
        Assert.Contains(kept, s => s.Texels == default);
        Assert.Contains(kept, s => s.Texels.Ramp is { At.Length: > 2, FadedLeft: true });
        Assert.Contains(kept, s => s.Texels.Slices is { } cut && cut.Left < s.Border.Left && cut.Inner[3] != null);
    }

    [Fact]
    public void Premultiplying_rounds_each_colour_times_its_alpha_and_keeps_the_alpha()
    {
        // For example 128 at alpha 128 becomes 128 * 128 / 255 = 64.25, stored as 64, and 9 at
        // alpha 1 rounds to 0. Alpha 0 clears the colour.
        byte[] straight = [255, 128, 0, 255, 255, 128, 10, 128, 200, 100, 50, 0, 9, 9, 9, 1];
        Assert.Equal([255, 128, 0, 255, 128, 64, 5, 128, 0, 0, 0, 0, 0, 0, 0, 1], Texture.Premultiply(straight));
    }

    [Theory]
    [InlineData("damaged", typeof(InvalidDataException), "sprites/s.png: not an image that can be read (")]
    [InlineData("missing", typeof(FileNotFoundException), "asset 'sprites/s.png' not found under ")]
    [InlineData("bad sheet", typeof(FormatException), "sprites/s.sheet:1: sprite 'corner' lies outside its ")]
    public void A_sheet_that_cannot_load_is_told_with_the_file_and_the_reason_and_later_loads_hear_it_at_once(string fault, Type kind, string reason)
    {
        string png = Path.Combine(root, "sprites", "s.png");
        // The files are broken before the store is made. A hundred bytes keep the PNG's start but
        // not the whole image, and the bad sheet asks for a sprite far wider than its texture.
        switch (fault)
        {
            case "damaged": File.WriteAllBytes(png, File.ReadAllBytes(png)[..100]); break;
            case "missing": File.Delete(png); break;
            default: File.WriteAllText(Path.Combine(root, "sprites", "s.sheet"), "corner 0 0 99999 4\n"); break;
        }
        var store = new AssetStore(root);
        Exception? first = null, later = null;
        store.LoadSpritesInBackground("s", w.Services.Jobs, p => first = p);
        FrameAfterTheWorkers();

        Assert.IsType(kind, first);
        Assert.StartsWith(reason, first.Message);
        Assert.Null(store.LoadedSprite("s#corner"));
        store.LoadSpritesInBackground("s", w.Services.Jobs, p => later = p);
        // The very same exception object is given again, from inside the call and without a new
        // job.
        Assert.Same(first, later);
        Assert.Equal(0, w.Services.Jobs.Pending);
    }
}
