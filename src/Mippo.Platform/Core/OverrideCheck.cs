/*
 * Walks from a class up towards Component looking for a parameterless Update that overrides
 * Component's own, and keeps the answer per type under a lock.
 */
using System.Reflection;

namespace Mippo.Platform;

/// <summary>Which component classes override the per-frame step, looked up once per class.</summary>
static class OverrideCheck
{
    static readonly Dictionary<Type, bool> Cache = new();

    internal static bool HasUpdate(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var has)) return has;
            has = false;
            for (var t = type; t != null && t != typeof(Component) && !has; t = t.BaseType)
            {
                var method = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                // An Update that hides the inherited one with `new` is its own base definition, so
                // it does not count.
                has = method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component);
            }
            Cache[type] = has;
            return has;
        }
    }
}
