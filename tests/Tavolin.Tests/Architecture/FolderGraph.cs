using Mono.Cecil;

namespace Tavolin.Tests.Architecture;

/// <summary>
/// The game's folders and which of them reference which, read from the built game assembly.
/// A type's folder is the first segment of its namespace below <c>Tavolin</c>, lower-cased
/// (<c>Tavolin.Board</c> is <c>board/</c>, <c>Tavolin.Presentation.Effects</c> is <c>presentation/</c>);
/// nested and compiler-generated types (lambdas, iterators, async state machines) belong to the type that
/// declares them. A reference is any use of another folder's type: base type, interface, field, property,
/// event, method signature, local variable, generic argument, attribute, or a type, method or field named by
/// an instruction of a method body.
/// </summary>
internal sealed class FolderGraph
{
    private const string RootNamespace = "Tavolin";

    private readonly Dictionary<string, SortedSet<string>> edges = new(StringComparer.Ordinal);
    private readonly Dictionary<(string from, string to), SortedSet<string>> examples = new();

    /// <summary>Every folder that holds a type, with the folders its types reference (never itself).</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> Edges => edges;

    /// <summary>Type pairs behind one folder reference, "From.Type -> To.Type", for a readable failure.</summary>
    public IReadOnlyCollection<string> Why(string from, string to) =>
        examples.TryGetValue((from, to), out var set) ? set : (IReadOnlyCollection<string>)Array.Empty<string>();

    /// <summary>Each type's folder as its namespace says, with the source folders of its methods (from the symbols).</summary>
    public List<(string type, string folder, string sourceFolder)> Placements { get; } = new();

    public static FolderGraph Read(string assemblyPath)
    {
        var graph = new FolderGraph();
        bool symbols = File.Exists(Path.ChangeExtension(assemblyPath, ".pdb"));
        using var module = ModuleDefinition.ReadModule(assemblyPath, new ReaderParameters { ReadSymbols = symbols });
        foreach (var type in module.Types)
        {
            string? folder = FolderOf(type);
            if (folder == null) continue;
            graph.edges.TryAdd(folder, new SortedSet<string>(StringComparer.Ordinal));
            graph.Walk(type, type, folder, module);
            if (symbols && SourceFolder(type) is { } source) graph.Placements.Add((type.FullName, folder, source));
        }
        return graph;
    }

    /// <summary>A cycle of this graph's folders (its first folder repeated at the end), or null when there is none.</summary>
    public List<string>? FindCycle() => FindCycle(edges);

    /// <summary>A cycle of <paramref name="graph"/> (its first node repeated at the end), or null when there is none.</summary>
    public static List<string>? FindCycle(IReadOnlyDictionary<string, SortedSet<string>> graph)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the path, 2 done
        var path = new List<string>();
        foreach (var start in graph.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (Visit(start) is { } cycle) return cycle;
        return null;

        List<string>? Visit(string node)
        {
            if (state.TryGetValue(node, out int s))
                return s == 1 ? path.Skip(path.IndexOf(node)).Append(node).ToList() : null;
            state[node] = 1;
            path.Add(node);
            if (graph.TryGetValue(node, out var next))
                foreach (var to in next)
                    if (Visit(to) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
    }

    // ------------------------------------------------------------------ reading

    private static string? FolderOf(TypeDefinition type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        string ns = type.Namespace;
        if (ns == RootNamespace) return "(root)";
        if (!ns.StartsWith(RootNamespace + ".", StringComparison.Ordinal)) return null; // <Module>, compiler types
        string rest = ns[(RootNamespace.Length + 1)..];
        int dot = rest.IndexOf('.');
        return (dot < 0 ? rest : rest[..dot]).ToLowerInvariant();
    }

    private static string? SourceFolder(TypeDefinition type)
    {
        foreach (var method in AllMethods(type))
        {
            var points = method.DebugInformation?.SequencePoints;
            if (points == null || points.Count == 0) continue;
            string url = points[0].Document.Url.Replace('\\', '/');
            const string marker = "/src/Tavolin/";
            int at = url.LastIndexOf(marker, StringComparison.Ordinal);
            if (at < 0) return null;
            string inGame = url[(at + marker.Length)..];
            int slash = inGame.IndexOf('/');
            return slash < 0 ? "(root)" : inGame[..slash];
        }
        return null;
    }

    private static IEnumerable<MethodDefinition> AllMethods(TypeDefinition type)
    {
        foreach (var m in type.Methods) yield return m;
        foreach (var nested in type.NestedTypes)
            foreach (var m in AllMethods(nested)) yield return m;
    }

    private void Walk(TypeDefinition type, TypeDefinition owner, string folder, ModuleDefinition module)
    {
        void Use(TypeReference? reference) => AddTypeUse(reference, owner, folder, module);

        Use(type.BaseType);
        foreach (var i in type.Interfaces) Use(i.InterfaceType);
        foreach (var a in type.CustomAttributes) Use(a.AttributeType);
        foreach (var p in type.GenericParameters)
            foreach (var c in p.Constraints) Use(c.ConstraintType);
        foreach (var f in type.Fields) Use(f.FieldType);
        foreach (var p in type.Properties) Use(p.PropertyType);
        foreach (var e in type.Events) Use(e.EventType);
        foreach (var method in type.Methods)
        {
            Use(method.ReturnType);
            foreach (var p in method.Parameters) Use(p.ParameterType);
            foreach (var a in method.CustomAttributes) Use(a.AttributeType);
            if (!method.HasBody) continue;
            foreach (var v in method.Body.Variables) Use(v.VariableType);
            foreach (var instruction in method.Body.Instructions)
            {
                switch (instruction.Operand)
                {
                    case TypeReference t: Use(t); break;
                    case MethodReference m:
                        Use(m.DeclaringType);
                        Use(m.ReturnType);
                        foreach (var p in m.Parameters) Use(p.ParameterType);
                        if (m is GenericInstanceMethod g)
                            foreach (var arg in g.GenericArguments) Use(arg);
                        break;
                    case FieldReference f: Use(f.DeclaringType); Use(f.FieldType); break;
                }
            }
        }
        foreach (var nested in type.NestedTypes) Walk(nested, owner, folder, module);
    }

    private void AddTypeUse(TypeReference? reference, TypeDefinition owner, string folder, ModuleDefinition module)
    {
        switch (reference)
        {
            case null: return;
            case GenericInstanceType generic:
                AddTypeUse(generic.ElementType, owner, folder, module);
                foreach (var arg in generic.GenericArguments) AddTypeUse(arg, owner, folder, module);
                return;
            case TypeSpecification wrapper: // arrays, by-ref, pointers, modifiers
                AddTypeUse(wrapper.ElementType, owner, folder, module);
                return;
            case GenericParameter: return;
        }
        if (reference.Scope != module && reference.Module != module) return;
        if (reference.Scope is AssemblyNameReference) return; // another assembly
        TypeDefinition? target;
        try { target = reference.Resolve(); }
        catch (AssemblyResolutionException) { return; }
        if (target == null || target.Module != module) return;
        string? to = FolderOf(target);
        if (to == null || to == folder) return;
        edges[folder].Add(to);
        var key = (folder, to);
        if (!examples.TryGetValue(key, out var set)) examples[key] = set = new SortedSet<string>(StringComparer.Ordinal);
        if (set.Count < 4) set.Add($"{owner.FullName} -> {TopLevel(target).FullName}");
    }

    private static TypeDefinition TopLevel(TypeDefinition type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }
}
