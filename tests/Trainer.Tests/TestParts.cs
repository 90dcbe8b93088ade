using System.Reflection;
using Trainer.Shell;
using Trainer.Storage;

namespace Trainer.Tests;

/// <summary>A connection test that answers what the test says.</summary>
public sealed class ProbeStandIn(Func<NetworkReach> reach) : INetworkProbe
{
    public NetworkReach Reach(string serverAddress) => reach();
}

/// <summary>
/// Stand-ins for parts of the composed game: a listener on the message panel, or single members of a part
/// replaced while every other member stays the game's own.
/// </summary>
public static class TestParts
{
    /// <summary>What a replaced member does when it only has to do nothing.</summary>
    public static void Nothing()
    {
    }

    /// <summary>Every message shown is also handed to <paramref name="listener"/>.</summary>
    public static void ListenToMessages(Action<int, string, string[], bool> listener) =>
        Parts.Compose(Parts.Current with { Messages = new ListeningMessagePanel(Parts.Messages, listener) });

    /// <summary>
    /// Replaces the named members (methods or property getters, by <c>nameof</c>) of the part <typeparamref name="T"/>;
    /// each replacement takes the member's arguments and returns its result.
    /// </summary>
    public static void Replace<T>(params (string member, Delegate with)[] members) where T : class
    {
        var property = typeof(PartSet).GetProperties().Single(p => p.PropertyType == typeof(T));
        var inner = (T)property.GetValue(Parts.Current)!;
        var proxy = DispatchProxy.Create<T, StandIn<T>>();
        var standIn = (StandIn<T>)(object)proxy;
        standIn.inner = inner;
        foreach (var (member, with) in members)
        {
            if (typeof(T).GetMethod(member) is null && typeof(T).GetProperty(member) is null)
                throw new ArgumentException($"{typeof(T).Name} has no member '{member}'");
            standIn.replaced[member] = with;
        }
        var args = typeof(PartSet).GetProperties().Select(p => p == property ? proxy : p.GetValue(Parts.Current)).ToArray();
        Parts.Compose((PartSet)typeof(PartSet).GetConstructors().Single(c => c.GetParameters().Length == args.Length).Invoke(args));
    }

    /// <summary>Forwards to the game's part except for the replaced members.</summary>
    public class StandIn<T> : DispatchProxy where T : class
    {
        internal T inner = null!;
        internal readonly Dictionary<string, Delegate> replaced = new(StringComparer.Ordinal);

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var name = targetMethod!.Name.StartsWith("get_", StringComparison.Ordinal) ? targetMethod.Name[4..] : targetMethod.Name;
            try
            {
                return replaced.TryGetValue(name, out var with) ? with.DynamicInvoke(args) : targetMethod.Invoke(inner, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
        }
    }
}
