using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Mippo.Generators;

/// <summary>
/// Writes, for every component class of the assembly being built, what the engine would otherwise find by
/// reflection: whether it has a per-frame step, its run order, and the parameterless operations a named message
/// can reach. The table registers itself when the assembly loads, so a build compiled ahead of time, whose
/// trimmer cannot see what reflection would look up by name, dispatches exactly like one left to the JIT.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentTableGenerator : IIncrementalGenerator
{
    const string ComponentName = "Mippo.Platform.Component";
    const string RunOrderName = "Mippo.Platform.RunOrderAttribute";
    const string Global = "global::";

    static readonly SymbolDisplayFormat FullName = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    static readonly DiagnosticDescriptor GenericComponent = new(
        "MIPPO001", "Generic component class",
        "Component class '{0}' is generic: the engine's table of steps and messages holds plain classes only",
        "Mippo", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor Unreachable = new(
        "MIPPO002", "Operation out of a message's reach",
        "Operation '{0}' of component class '{1}' returns a type the generated table cannot name; return void or a type the assembly can see",
        "Mippo", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Emit(output, compilation));

    static void Emit(SourceProductionContext output, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName(ComponentName);
        if (component == null) return;
        var classes = new List<INamedTypeSymbol>();
        Collect(compilation.Assembly.GlobalNamespace, component, classes);
        if (classes.Count == 0) return;

        var writer = new TableWriter(compilation, component);
        foreach (var type in classes.OrderBy(static t => t.ToDisplayString(FullName), System.StringComparer.Ordinal))
        {
            if (IsGeneric(type))
            {
                output.ReportDiagnostic(Diagnostic.Create(GenericComponent, type.Locations.FirstOrDefault(), type.ToDisplayString()));
                continue;
            }
            foreach (var method in writer.Add(type))
                output.ReportDiagnostic(Diagnostic.Create(Unreachable, method.Locations.FirstOrDefault(), method.Name, type.ToDisplayString()));
        }
        output.AddSource("ComponentTable.g.cs", writer.Source(compilation.AssemblyName ?? "Assembly"));
    }

    static void Collect(INamespaceOrTypeSymbol scope, INamedTypeSymbol component, List<INamedTypeSymbol> into)
    {
        foreach (var member in scope.GetMembers())
        {
            if (member is INamespaceSymbol space) Collect(space, component, into);
            else if (member is INamedTypeSymbol type)
            {
                if (type.TypeKind == TypeKind.Class && !type.IsAbstract && DerivesFrom(type, component)) into.Add(type);
                Collect(type, component, into);
            }
        }
    }

    static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol component)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, component)) return true;
        return false;
    }

    static bool IsGeneric(INamedTypeSymbol type)
    {
        for (var t = type; t != null; t = t.ContainingType)
            if (t.IsGenericType) return true;
        return false;
    }

    /// <summary>The generated file: one registration per class, and per class with operations one call switch.</summary>
    sealed class TableWriter(Compilation compilation, INamedTypeSymbol component)
    {
        readonly StringBuilder registrations = new();
        readonly StringBuilder members = new();
        readonly StringBuilder accessors = new();
        int classIndex;

        public List<IMethodSymbol> Add(INamedTypeSymbol type)
        {
            var index = classIndex++;
            var unreachable = new List<IMethodSymbol>();
            var operations = Operations(type);
            var reachable = operations.Where(m => m.ReturnsVoid || Visible(m.ReturnType) || NameableByString(m.ReturnType)).ToList();
            unreachable.AddRange(operations.Except(reachable, SymbolEqualityComparer.Default).Cast<IMethodSymbol>());

            registrations.Append("        global::Mippo.Platform.ComponentTable.Register(")
                .Append(TypeOf(type)).Append(", ")
                .Append(HasUpdate(type) ? "true" : "false").Append(", ")
                .Append(RunOrder(type)).Append(", ");
            if (reachable.Count == 0)
            {
                registrations.Append("[], null);\n");
                return unreachable;
            }
            registrations.Append('[').Append(string.Join(", ", reachable.Select(m => Literal(m.Name)))).Append("], Call").Append(index).Append(");\n");

            var castable = Visible(type);
            members.Append("\n    static void Call").Append(index).Append("(global::Mippo.Platform.Component component, int operation)\n    {\n");
            if (castable) members.Append("        var target = (").Append(type.ToDisplayString(FullName)).Append(")component;\n");
            members.Append("        switch (operation)\n        {\n");
            for (var i = 0; i < reachable.Count; i++)
            {
                var method = reachable[i];
                var direct = castable && Visible(method.ContainingType) && compilation.IsSymbolAccessibleWithin(method, compilation.Assembly);
                members.Append("            case ").Append(i).Append(": ");
                if (!method.ReturnsVoid) members.Append("_ = ");
                if (direct) members.Append("target.").Append(Identifier(method.Name)).Append("();");
                else
                {
                    var accessor = $"Call{index}_{i}";
                    members.Append(accessor).Append(castable ? "(target);" : "(component);");
                    Accessor(accessor, method);
                }
                members.Append(" break;\n");
            }
            members.Append("        }\n    }\n");
            return unreachable;
        }

        /// <summary>What a message by name reaches: the parameterless instance operations declared by the class and
        /// the classes between it and the engine's component, a base's private ones excepted; the nearest wins.</summary>
        List<IMethodSymbol> Operations(INamedTypeSymbol type)
        {
            var found = new List<IMethodSymbol>();
            var names = new HashSet<string>();
            for (var t = type; t != null && !SymbolEqualityComparer.Default.Equals(t, component); t = t.BaseType)
            {
                foreach (var member in t.GetMembers())
                {
                    if (member is not IMethodSymbol { MethodKind: MethodKind.Ordinary, IsStatic: false, Parameters.Length: 0, IsGenericMethod: false } method) continue;
                    if (method.ReturnsByRef || method.ReturnsByRefReadonly || method.IsPartialDefinition && method.PartialImplementationPart == null) continue;
                    if (!SymbolEqualityComparer.Default.Equals(t, type) && method.DeclaredAccessibility == Accessibility.Private) continue;
                    if (names.Add(method.Name)) found.Add(method);
                }
            }
            return found;
        }

        bool HasUpdate(INamedTypeSymbol type)
        {
            for (var t = type; t != null && !SymbolEqualityComparer.Default.Equals(t, component); t = t.BaseType)
            {
                foreach (var member in t.GetMembers("Update"))
                {
                    if (member is not IMethodSymbol { IsOverride: true, Parameters.Length: 0 } method) continue;
                    var root = method;
                    while (root.OverriddenMethod != null) root = root.OverriddenMethod;
                    if (SymbolEqualityComparer.Default.Equals(root.ContainingType, component)) return true;
                }
            }
            return false;
        }

        static int RunOrder(INamedTypeSymbol type)
        {
            foreach (var attribute in type.GetAttributes())
                if (attribute.AttributeClass?.ToDisplayString() == RunOrderName && attribute.ConstructorArguments.Length == 1 && attribute.ConstructorArguments[0].Value is int order)
                    return order;
            return 0;
        }

        bool Visible(ITypeSymbol type) => compilation.IsSymbolAccessibleWithin(type, compilation.Assembly);

        static bool NameableByString(ITypeSymbol type) => type is INamedTypeSymbol { IsGenericType: false } named && !IsGeneric(named);

        string TypeOf(INamedTypeSymbol type) => Visible(type)
            ? $"typeof({type.ToDisplayString(FullName)})"
            : $"global::System.Type.GetType({Literal(ReflectionName(type))}, throwOnError: true)!";

        /// <summary>An operation the generated code may not call by name (private, protected, or of a class it cannot
        /// see) is called through an accessor the runtime binds without reflection.</summary>
        void Accessor(string name, IMethodSymbol method)
        {
            accessors.Append("\n    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = ")
                .Append(Literal(method.Name)).Append(")]\n");
            string result;
            if (method.ReturnsVoid) result = "void";
            else if (Visible(method.ReturnType)) result = method.ReturnType.ToDisplayString(FullName);
            else
            {
                accessors.Append("    [return: global::System.Runtime.CompilerServices.UnsafeAccessorType(").Append(Literal(ReflectionName((INamedTypeSymbol)method.ReturnType))).Append(")]\n");
                result = "object";
            }
            var declaring = method.ContainingType;
            var target = Visible(declaring)
                ? declaring.ToDisplayString(FullName)
                : $"[global::System.Runtime.CompilerServices.UnsafeAccessorType({Literal(ReflectionName(declaring))})] object";
            accessors.Append("    static extern ").Append(result).Append(' ').Append(name).Append('(').Append(target).Append(" target);\n");
        }

        static string ReflectionName(INamedTypeSymbol type)
        {
            var name = type.MetadataName;
            for (var outer = type.ContainingType; outer != null; outer = outer.ContainingType) name = outer.MetadataName + "+" + name;
            var space = type.ContainingNamespace is { IsGlobalNamespace: false } ns ? ns.ToDisplayString() + "." : "";
            return $"{space}{name}, {type.ContainingAssembly.Name}";
        }

        static string Literal(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

        static string Identifier(string name) =>
            Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + name : name;

        public string Source(string assemblyName)
        {
            var space = new string(assemblyName.Select(c => char.IsLetterOrDigit(c) || c == '.' ? c : '_').ToArray());
            return $$"""
                // <auto-generated/>
                #nullable enable
                #pragma warning disable CS0612, CS0618
                namespace {{space}}.Generated;

                /// <summary>This assembly's component classes, for the engine's table (see Mippo.Platform.ComponentTable).</summary>
                internal static class ComponentTableRegistration
                {
                    [global::System.Runtime.CompilerServices.ModuleInitializer]
                    internal static void Register()
                    {
                {{registrations}}    }
                {{members}}{{accessors}}}

                """;
        }
    }
}
