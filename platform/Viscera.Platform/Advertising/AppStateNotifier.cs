namespace Viscera.Platform.Advertising;

/// <summary>Reports the app moving to the background (its window minimised) and back to the foreground.</summary>
public sealed class AppStateNotifier
{
    public AppState State { get; private set; } = AppState.Foreground;

    public event Action<AppState>? AppStateChanged;

    internal void Set(AppState state)
    {
        if (state == State) return;
        State = state;
        AppStateChanged?.Invoke(state);
    }
}
