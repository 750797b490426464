using System.Reflection;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.Platform.SceneFiles;

/// <summary>
/// Turns "Component.Operation" into a bound delegate, once, at load time: operations are
/// public parameterless methods without a result. Nothing here runs per frame.
/// </summary>
public sealed class OperationResolver(SceneGraph scene, ComponentTypes types)
{
    public ComponentTypes Types { get; } = types;

    /// <summary>Binds an operation of one component; the listener is named "Type.Operation".</summary>
    public static bool TryBind(Component target, string operation, out Listener listener, out string error)
    {
        listener = null!;
        var type = target.GetType();
        var method = type.GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
        {
            error = $"{type.Name} has no operation '{operation}' (a public method without parameters or result)";
            return false;
        }
        error = "";
        listener = new Listener(type.Name + "." + operation, method.CreateDelegate<Action>(target));
        return true;
    }

    /// <summary>"Type.Operation" on the scene's first component of that type, in scene order.</summary>
    public bool TryResolveFirst(string typeDotOperation, out Listener listener, out string error)
    {
        listener = null!;
        if (!TrySplit(typeDotOperation, out var typeName, out var operation, out error)) return false;
        if (!Types.TryGet(typeName, out var type, out error)) return false;
        var target = FirstOfType(type);
        if (target == null)
        {
            error = $"the scene has no {typeName} component";
            return false;
        }
        return TryBind(target, operation, out listener, out error);
    }

    public static bool TrySplit(string typeDotOperation, out string typeName, out string operation, out string error)
    {
        int dot = typeDotOperation.LastIndexOf('.');
        typeName = dot > 0 ? typeDotOperation[..dot] : "";
        operation = dot > 0 ? typeDotOperation[(dot + 1)..] : "";
        error = dot > 0 && operation.Length > 0 ? "" : $"'{typeDotOperation}' is not Component.Operation";
        return error.Length == 0;
    }

    Component? FirstOfType(Type type)
    {
        foreach (var node in scene.AllNodes())
            foreach (var c in node.Components)
                if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
