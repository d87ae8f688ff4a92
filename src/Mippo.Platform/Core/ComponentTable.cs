namespace Mippo.Platform;

/// <summary>
/// What the engine knows of each component class: whether it has a per-frame step, its run order, and the
/// operations a named message reaches. Written at build time by Mippo.Generators into every assembly that declares
/// components and registered as it loads, so no step or message is looked up by reflection: a build compiled
/// ahead of time and trimmed dispatches exactly as one left to the JIT.
/// </summary>
public static class ComponentTable
{
    static readonly Dictionary<Type, ComponentClass> Classes = new();

    /// <summary>Called by the generated table only. <paramref name="call"/> runs operation number i of
    /// <paramref name="operations"/> on a component of the class.</summary>
    public static void Register(Type type, bool hasUpdate, int order, string[] operations, Action<Component, int>? call)
    {
        lock (Classes) Classes[type] = new ComponentClass(hasUpdate, order, operations, call);
    }

    internal static ComponentClass Of(Type type)
    {
        lock (Classes)
        {
            if (Classes.TryGetValue(type, out var found)) return found;
        }
        throw new InvalidOperationException(
            $"The component class {type.FullName} is not in the engine's table: its assembly ({type.Assembly.GetName().Name}) was built without the Mippo.Generators analyzer.");
    }

    internal static bool TryGet(Type type, out ComponentClass found)
    {
        lock (Classes) return Classes.TryGetValue(type, out found!);
    }
}

/// <summary>One component class's entry in <see cref="ComponentTable"/>.</summary>
internal sealed class ComponentClass(bool hasUpdate, int order, string[] operations, Action<Component, int>? call)
{
    public bool HasUpdate { get; } = hasUpdate;
    public int Order { get; } = order;
    public IReadOnlyList<string> Operations => operations;

    /// <summary>Calls the operation of that name on <paramref name="component"/>; false when the class has none.
    /// An operation that returns something is called for what it does; the result is dropped.</summary>
    public bool Send(Component component, string operation)
    {
        var index = Array.IndexOf(operations, operation);
        if (index < 0) return false;
        call!(component, index);
        return true;
    }
}
