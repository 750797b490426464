namespace Viscera.Platform.Rendering;

/// <summary>What a session hands each finished frame's render list to, when the host draws through the session.</summary>
public interface IFrameRenderer
{
    void Render(RenderList list);
}
