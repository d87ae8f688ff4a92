using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mippo.Desktop;

/// <summary>
/// Compiles the game's code on a worker while the menu shows. Left to the first call, the first bomb, the first
/// obstacle met or the first biome switch of a run each stalled a frame by 2 to 9 ms while their code was compiled.
/// </summary>
public static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static Task RunAsync(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null) Prepare(method.MethodHandle);
                foreach (var constructor in type.GetConstructors(Declared))
                    if (constructor.GetMethodBody() != null) Prepare(constructor.MethodHandle);
            }
    });

    static void Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // Such a method is compiled on its first call, as it would have been anyway.
        }
    }
}
