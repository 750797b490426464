using Viscera.App.MainScreen;

namespace Viscera.App.Tests.MainScreen;

/// <summary>Calls an operation of the controller by name, as a control bound to it would.</summary>
public static class Operations
{
    public static void Call(Interface ui, string operation) =>
        (typeof(Interface).GetMethod(operation) ?? throw new MissingMethodException(nameof(Interface), operation)).Invoke(ui, null);
}
