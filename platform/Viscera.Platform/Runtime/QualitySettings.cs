namespace Viscera.Platform.Runtime;

/// <summary>Rendering quality levels by index; the renderer and the model follow the current one.</summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    int level = 4;

    public int Level => level;

    /// <summary>Raised after a change, with whether the expensive changes (meshes, multisampling) apply now.</summary>
    public event Action<int, bool>? Changed;

    /// <summary>
    /// True while the expensive changes of the last level set are being prepared off the frame
    /// (the old ones still shown); whoever prepares them says when they are in place.
    /// </summary>
    public bool Preparing { get; private set; }

    public void BeginPreparing() => Preparing = true;

    public void EndPreparing() => Preparing = false;

    public void SetLevel(int value, bool applyExpensiveChanges)
    {
        int clamped = Math.Clamp(value, 0, Names.Length - 1);
        level = clamped;
        Changed?.Invoke(clamped, applyExpensiveChanges);
    }
}
