using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Benchmarks;

/// <summary>Gives its label the next of a fixed set of texts every frame (a counter, a caption in another language).</summary>
public sealed class TextChanger : Component
{
    public string[] Texts = [];
    int next;

    protected override void OnFrame()
    {
        Node.GetComponent<Label>()!.Text = Texts[next];
        next = (next + 1) % Texts.Length;
    }
}
