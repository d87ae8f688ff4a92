using System.Reflection;
using System.Runtime.CompilerServices;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Core;

/// <summary>
/// The engine finds a component's step, run order and named operations in the table generated at build time,
/// never by reflection, so a trimmed native build dispatches like this one. Reflection, still here under the JIT,
/// is the reference: a class the table misses or gets wrong would freeze or misplay the native build.
/// </summary>
public class ComponentTableTests
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Assembly[] Assemblies =
    [
        typeof(Engine).Assembly,
        typeof(GameManager).Assembly,
        typeof(GameContent).Assembly,
        typeof(Autoplayer).Assembly,
        typeof(Mippo.Desktop.Program).Assembly,
        typeof(ComponentTableTests).Assembly,
    ];

    [Fact]
    public void Every_component_class_has_its_step_order_and_operations_in_the_table()
    {
        var classes = Assemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract).ToList();
        var faults = new List<string>();
        foreach (var type in classes)
        {
            if (!ComponentTable.TryGet(type, out var entry))
            {
                faults.Add($"{type.FullName}: not in the table");
                continue;
            }
            if (entry.HasUpdate != OverridesUpdate(type)) faults.Add($"{type.FullName}: per-frame step {(entry.HasUpdate ? "listed but absent" : "missing")}");
            var order = type.GetCustomAttribute<RunOrderAttribute>(inherit: false)?.Order ?? 0;
            if (entry.Order != order) faults.Add($"{type.FullName}: run order {entry.Order}, declared {order}");
            var operations = Operations(type);
            foreach (var missing in operations.Except(entry.Operations)) faults.Add($"{type.FullName}: operation {missing} not reachable by a message");
            foreach (var extra in entry.Operations.Except(operations)) faults.Add($"{type.FullName}: operation {extra} listed but not the class's");
        }
        Assert.True(classes.Count > 100, $"only {classes.Count} component classes found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    // The messages the game sends, and the class of the object each one is sent to.
    [InlineData(typeof(ObstacleCollisionDetection), "Score")]
    [InlineData(typeof(ObstacleCollisionDetection), "SetInactive")]
    [InlineData(typeof(AbilityManager), "Reset")]
    public void The_messages_the_game_sends_reach_their_operations(Type receiver, string message)
    {
        Assert.True(ComponentTable.TryGet(receiver, out var entry), $"{receiver.Name} is not in the table");
        Assert.Contains(message, entry.Operations);
    }

    /// <summary>The reference for the step: an override, in the class or a base below the component, of the
    /// component's own per-frame step.</summary>
    static bool OverridesUpdate(Type type)
    {
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            var method = t.GetMethod("Update", Declared, Type.EmptyTypes);
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    /// <summary>The reference for messages: every parameterless instance operation of the class and its bases below
    /// the component, a base's private ones excepted (they are the base's own).</summary>
    static HashSet<string> Operations(Type type)
    {
        var names = new HashSet<string>();
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.IsSpecialName || method.IsGenericMethodDefinition || method.GetParameters().Length != 0 || method.ReturnType.IsByRef) continue;
                // Lambdas, local functions and explicit interface implementations are no operations of the class.
                if (method.Name.Contains('<') || method.Name.Contains('.') || method.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (t != type && method.IsPrivate) continue;
                names.Add(method.Name);
            }
        }
        return names;
    }
}
