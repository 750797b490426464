using Viscera.Platform.Physics;
using Viscera.Platform.Scene;

namespace Viscera.Platform.Tests.Physics;

/// <summary>Writes every contact step it receives, with the physics step it came in.</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Journal = new();
    public Func<int>? Step;
    public Action<Collider>? OnEachContact;

    protected override void OnContact(Collider other)
    {
        Journal.Add($"{Step?.Invoke()}:{Node.Name}<{other.Node.Name}");
        OnEachContact?.Invoke(other);
    }
}
