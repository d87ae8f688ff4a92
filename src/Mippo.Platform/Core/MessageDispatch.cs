using System.Linq.Expressions;
using System.Reflection;

namespace Mippo.Platform;

/// <summary>Named messages: a parameterless operation looked up by name once per class, then called through a compiled delegate.</summary>
static class MessageDispatch
{
    static readonly Dictionary<(Type, string), Action<Component>?> Cache = new();

    internal static Action<Component>? Find(Type type, string operation)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, operation), out var action)) return action;
            var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method != null)
            {
                var parameter = Expression.Parameter(typeof(Component));
                action = Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(parameter, type), method), parameter).Compile();
            }
            Cache[(type, operation)] = action;
            return action;
        }
    }
}
