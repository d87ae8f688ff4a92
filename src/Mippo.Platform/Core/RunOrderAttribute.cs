namespace Mippo.Platform;

/// <summary>
/// Declares where a component class runs relative to others in the same notification pass
/// (creation, first frame, every frame). Lower runs first; classes without it run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;

    static readonly Dictionary<Type, int> Cache = new();

    internal static int Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var order)) return order;
            var attribute = (RunOrderAttribute?)GetCustomAttribute(type, typeof(RunOrderAttribute));
            order = attribute?.Order ?? 0;
            Cache[type] = order;
            return order;
        }
    }
}
