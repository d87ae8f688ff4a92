using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Mippo.Desktop;

/// <summary>
/// Compiles the game's code on a worker while the menu shows. Left to the first call, the first bomb, the first
/// obstacle met or the first biome switch of a run each stalled a frame by 2 to 9 ms while their code was compiled.
/// The game's own methods come ahead of time with the build; what they call on generic types and methods closed
/// over the game's types (a list of contacts growing, a dictionary of timings read) cannot, so the calls in each
/// method's code are followed, a few steps deep into such generic code, and compiled too. The runtime leaves some of
/// those to their first call all the same (methods that implement an interface, like a list's Add), and sorters it
/// picks by reflection are out of sight: the code profile of the last start (see Program) covers them from the
/// second start on.
/// </summary>
public static class CodeWarmUp
{
    const string Switch = "Mippo.CodeWarmUp.IsSupported";
    const string ReadsCode = "Reads the game's code by reflection, which a trimmed build compiled ahead of time has no need of.";

    /// <summary>Whether the game's code is compiled as it runs: not in a native build, where it all is already
    /// (its publish sets the switch off, and the trimmer leaves the warm-up out).</summary>
    [FeatureSwitchDefinition(Switch)]
    public static bool IsSupported => !AppContext.TryGetSwitch(Switch, out var on) || on;

    /// <summary>Starts the warm-up on a worker where there is code left to compile.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where the switch is on; a native build sets it off and the trimmer removes the call.")]
    public static void StartIfSupported(params Assembly[] assemblies)
    {
        if (IsSupported) _ = RunAsync(assemblies);
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // List.Add -> AddWithResize -> Grow -> set_Capacity: four steps reach the end of the usual chains.
    const int GenericDepth = 4;

    static readonly OpCode[] OneByte = new OpCode[256];
    static readonly OpCode[] TwoByte = new OpCode[256];

    static CodeWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            var value = (ushort)code.Value;
            if (value < 0x100) OneByte[value] = code;
            else if ((value & 0xff00) == 0xfe00) TwoByte[value & 0xff] = code;
        }
    }

    [RequiresUnreferencedCode(ReadsCode)]
    public static Task RunAsync(params Assembly[] assemblies) => Task.Run(() => Run(assemblies));

    /// <summary>Compiles every method of the assemblies and the closed generic code they call; returns how many
    /// generic methods were compiled besides the assemblies' own.</summary>
    [RequiresUnreferencedCode(ReadsCode)]
    public static int Run(params Assembly[] assemblies)
    {
        var seen = new HashSet<MethodBase>();
        var pending = new Queue<(MethodBase Method, int Depth)>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null && seen.Add(method))
                    {
                        Prepare(method);
                        pending.Enqueue((method, 0));
                    }
                foreach (var constructor in type.GetConstructors(Declared))
                    if (constructor.GetMethodBody() != null && seen.Add(constructor))
                    {
                        Prepare(constructor);
                        pending.Enqueue((constructor, 0));
                    }
            }
        var generic = 0;
        while (pending.Count > 0)
        {
            var (method, depth) = pending.Dequeue();
            foreach (var callee in Callees(method))
            {
                if (!IsClosedGeneric(callee) || !seen.Add(callee)) continue;
                if (callee.IsAbstract || callee.GetMethodBody() == null) continue;
                Prepare(callee);
                generic++;
                if (depth + 1 < GenericDepth) pending.Enqueue((callee, depth + 1));
            }
        }
        return generic;
    }

    /// <summary>A generic method or a method of a generic type, with every type argument given.</summary>
    public static bool IsClosedGeneric(MethodBase method) =>
        (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true }) && !method.ContainsGenericParameters;

    /// <summary>The methods the code of <paramref name="method"/> calls, creates with or takes the address of.</summary>
    [RequiresUnreferencedCode(ReadsCode)]
    public static List<MethodBase> Callees(MethodBase method)
    {
        var found = new List<MethodBase>();
        byte[]? code;
        try
        {
            code = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return found;
        }
        if (code == null) return found;
        var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < code.Length;)
        {
            OpCode op;
            if (code[at] == 0xfe)
            {
                if (at + 1 >= code.Length) break;
                op = TwoByte[code[at + 1]];
                at += 2;
            }
            else
            {
                op = OneByte[code[at]];
                at += 1;
            }
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= code.Length)
            {
                var token = BitConverter.ToInt32(code, at);
                try
                {
                    if (method.Module.ResolveMethod(token, typeArguments, methodArguments) is { } callee) found.Add(callee);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or NotSupportedException)
                {
                    // Code that refers to what is not there is compiled when it runs, if ever.
                }
            }
            at += OperandSize(op, code, at);
        }
        return found;
    }

    static int OperandSize(OpCode op, byte[] code, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= code.Length ? 4 + 4 * BitConverter.ToInt32(code, at) : code.Length,
        _ => 4,
    };

    static void Prepare(MethodBase method)
    {
        try
        {
            if (!IsClosedGeneric(method))
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                return;
            }
            var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [];
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
            var instantiation = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
            for (var i = 0; i < typeArguments.Length; i++) instantiation[i] = typeArguments[i].TypeHandle;
            for (var i = 0; i < methodArguments.Length; i++) instantiation[typeArguments.Length + i] = methodArguments[i].TypeHandle;
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException or MemberAccessException)
        {
            // Such a method is compiled on its first call, as it would have been anyway.
        }
    }
}
