/*
 * Turns an operation name and its arguments into reflection calls on one object's components.
 * ObjectReplicator calls Run both for the sender's own copy and for calls that arrive from the
 * room. Run asks OperationsOf for the candidates of each component, lets Matches choose by
 * signature, and logs an error when nothing ran. The lookup cache is a plain dictionary without a
 * lock, so calls must stay on one thread.
 */
using System.Reflection;
using Platform.Core;

namespace Platform.Services.Room;

/// <summary>
/// Runs a remote call on the components of a networked object's copy: every component with a remote-callable
/// operation bound to that call (see <see cref="RemoteCallableAttribute"/>) whose parameters match the arguments (an operation may take the call's
/// <see cref="RemoteCallInfo"/> as a last parameter besides them). Lookups are cached per component type.
/// </summary>
internal sealed class RemoteCallDispatcher(GameLog log)
{
    private readonly Dictionary<(Type, string), MethodInfo[]> _operations = new();

    public void Run(NetworkView view, string operation, IReadOnlyList<object> arguments, RemoteCallInfo info)
    {
        var ran = false;
        var mismatched = false;
        // The array is a snapshot, so an operation may add or remove components without breaking
        // this loop.
        foreach (var component in view.GameObject.Components.ToArray())
        {
            foreach (var method in OperationsOf(component.GetType(), operation))
            {
                if (!Matches(method, arguments, out var wantsInfo)) { mismatched = true; continue; }
                // Set before the invoke, so an operation that throws is logged once as failed and
                // not also as missing.
                ran = true;
                try
                {
                    method.Invoke(component, wantsInfo ? [.. arguments, info] : arguments.ToArray());
                }
                catch (TargetInvocationException e)
                {
                    log.Error($"Remote call {operation} failed in {component.GetType().Name} on '{view.GameObject.Name}': {e.InnerException}");
                }
            }
        }
        if (ran) return;
        log.Error(mismatched
            ? $"Remote call {operation}({Describe(arguments)}) on '{view.GameObject.Name}' does not match the parameters of its operation"
            : $"Remote call {operation} reached '{view.GameObject.Name}' (view {view.ViewId}), which has no remote-callable operation of that name");
    }

    private MethodInfo[] OperationsOf(Type type, string operation)
    {
        if (_operations.TryGetValue((type, operation), out var cached)) return cached;
        // Private methods declared on a base class are not returned for a derived component type.
        var found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.GetCustomAttribute<RemoteCallableAttribute>(inherit: true) is { } callable && (callable.Operation ?? m.Name) == operation)
            .ToArray();
        // Empty results are stored too, so a type without the operation is searched only once.
        _operations[(type, operation)] = found;
        return found;
    }

    private static bool Matches(MethodInfo method, IReadOnlyList<object> arguments, out bool wantsInfo)
    {
        var parameters = method.GetParameters();
        wantsInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(RemoteCallInfo);
        if (parameters.Length - (wantsInfo ? 1 : 0) != arguments.Count) return false;
        // Types must be identical, with no conversion: an int argument does not fit a long or
        // object parameter.
        for (var i = 0; i < arguments.Count; i++)
            if (parameters[i].ParameterType != arguments[i].GetType()) return false;
        return true;
    }

    private static string Describe(IReadOnlyList<object> arguments) =>
        string.Join(", ", arguments.Select(a => a is string ? "text" : "int"));
}
