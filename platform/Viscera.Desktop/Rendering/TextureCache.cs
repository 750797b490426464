using Silk.NET.OpenGL;
using Texture = Viscera.Platform.Assets.Texture;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// GL textures for the UI: image textures uploaded once per version with premultiplied alpha
/// (so linear filtering never darkens transparent edges), and atlas pages uploaded by their
/// changed rows only.
/// </summary>
sealed unsafe class TextureCache(GL gl) : IDisposable
{
    readonly Dictionary<Texture, (uint Handle, int Version)> images = new();
    readonly List<uint> pages = new();

    public uint Image(Texture texture)
    {
        if (images.TryGetValue(texture, out var t) && t.Version == texture.Version) return t.Handle;
        uint handle = t.Handle != 0 ? t.Handle : Create(TextureMinFilter.Linear, TextureMagFilter.Linear);
        gl.BindTexture(TextureTarget.Texture2D, handle);
        var premultiplied = texture.TakePremultiplied() ?? Texture.Premultiply(texture.Rgba);
        fixed (byte* p = premultiplied)
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, p);
        images[texture] = (handle, texture.Version);
        return handle;
    }

    /// <summary>The page's texture, with the rows rasterised since the last frame sent up.</summary>
    public uint Page(AtlasPage page)
    {
        while (pages.Count <= page.Index) pages.Add(0);
        uint handle = pages[page.Index];
        if (handle == 0)
        {
            // Glyphs land texel for pixel: nearest reads the texel linear filtering would, at a
            // quarter of a software rasteriser's cost.
            handle = pages[page.Index] = Create(TextureMinFilter.Nearest, TextureMagFilter.Nearest);
            gl.BindTexture(TextureTarget.Texture2D, handle);
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.R8, (uint)page.Size, (uint)page.Size, 0,
                PixelFormat.Red, PixelType.UnsignedByte, null);
        }
        if (!page.IsDirty) return handle;
        gl.BindTexture(TextureTarget.Texture2D, handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        int top = page.DirtyTop, rows = page.DirtyBottom - page.DirtyTop;
        fixed (byte* p = &page.Pixels[top * page.Size])
            gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, top, (uint)page.Size, (uint)rows, PixelFormat.Red, PixelType.UnsignedByte, p);
        page.MarkUploaded();
        return handle;
    }

    public void Dispose()
    {
        foreach (var (handle, _) in images.Values) gl.DeleteTexture(handle);
        foreach (var handle in pages)
            if (handle != 0) gl.DeleteTexture(handle);
        images.Clear();
        pages.Clear();
    }

    uint Create(TextureMinFilter min, TextureMagFilter mag)
    {
        uint handle = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, handle);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)min);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)mag);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        return handle;
    }
}
