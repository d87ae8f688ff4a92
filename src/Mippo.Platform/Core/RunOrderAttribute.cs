namespace Mippo.Platform;

/// <summary>
/// Declares where a component class runs relative to others in the same notification pass
/// (creation, first frame, every frame). Lower runs first; classes without it run at 0.
/// Read at build time into the <see cref="ComponentTable"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
