using System.Reflection;

namespace Mippo.Platform;

/// <summary>Named messages: a parameterless operation looked up by name once per class, then called through a bound
/// delegate. Bound by reflection once rather than compiled as an expression: the expression compiler alone is
/// more than a megabyte of code to load and its first compile takes tens of milliseconds.</summary>
static class MessageDispatch
{
    static readonly Dictionary<(Type, string), Action<Component>?> Cache = new();

    static readonly MethodInfo BindAction = typeof(MessageDispatch).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo BindFunction = typeof(MessageDispatch).GetMethod(nameof(BindIgnoringResult), BindingFlags.Static | BindingFlags.NonPublic)!;

    internal static Action<Component>? Find(Type type, string operation)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, operation), out var action)) return action;
            var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method != null)
            {
                // An operation that returns something is called for what it does; the result is dropped.
                var bind = method.ReturnType == typeof(void) ? BindAction.MakeGenericMethod(type) : BindFunction.MakeGenericMethod(type, method.ReturnType);
                action = (Action<Component>)bind.Invoke(null, [method])!;
            }
            Cache[(type, operation)] = action;
            return action;
        }
    }

    static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)component);
    }

    static Action<Component> BindIgnoringResult<T, TResult>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return component => call((T)component);
    }
}
