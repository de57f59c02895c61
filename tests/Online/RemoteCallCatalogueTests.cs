using System.Reflection;
using Platform.Services.Room;
using Scripts.Online.Vocabulary;

namespace Tests.Online;

/// <summary>
/// The game's remote calls against their receivers: every call named in <see cref="RemoteCalls"/> has exactly
/// one receiving operation bound to it, and every receiving operation is bound to one of those names, so a
/// renamed receiver or a new call without a receiver fails here rather than on the wire.
/// </summary>
public sealed class RemoteCallCatalogueTests
{
    private static readonly Assembly Game = typeof(RemoteCalls).Assembly;

    private static IEnumerable<(MethodInfo Method, RemoteCallableAttribute Binding)> Receivers() =>
        Game.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(m => (Method: m, Binding: m.GetCustomAttribute<RemoteCallableAttribute>()))
            .Where(r => r.Binding != null)
            .Select(r => (r.Method, r.Binding!));

    private static IReadOnlyList<string> Calls() =>
        typeof(RemoteCalls).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

    [Fact]
    public void Every_call_has_exactly_one_receiver_and_every_receiver_is_bound_to_a_call()
    {
        var calls = Calls();
        Assert.Contains(RemoteCalls.Dead, calls);
        Assert.Equal(calls.Count, calls.Distinct().Count());
        var receivers = Receivers().ToList();
        Assert.All(receivers, r => Assert.True(r.Binding.Operation != null && calls.Contains(r.Binding.Operation),
            $"{r.Method.DeclaredType()}.{r.Method.Name} is not bound to a call of the game's"));
        Assert.All(calls, call =>
        {
            var bound = receivers.Where(r => r.Binding.Operation == call).Select(r => $"{r.Method.DeclaredType()}.{r.Method.Name}").ToList();
            Assert.True(bound.Count == 1, $"{call} has {bound.Count} receivers: {string.Join(", ", bound)}");
        });
    }

    [Fact]
    public void A_receiver_takes_only_what_the_wire_carries()
    {
        Assert.All(Receivers(), r => Assert.All(r.Method.GetParameters(), p =>
            Assert.True(p.ParameterType == typeof(int) || p.ParameterType == typeof(string) || p.ParameterType == typeof(RemoteCallInfo),
                $"{r.Method.DeclaredType()}.{r.Method.Name} takes a {p.ParameterType.Name}")));
    }
}

internal static class MethodNames
{
    public static string DeclaredType(this MethodInfo method) => method.DeclaringType?.Name ?? "?";
}
