using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace TattooParlour.Tests.Content;

/// <summary>
/// Which folder of an assembly's sources uses which, read from the compiled code and its debug symbols: a
/// type lives in the folder of its source files, and uses every type of the same assembly that its base,
/// interfaces, fields, signatures and method bodies name (its routines and lambdas, compiled into nested
/// types, count as its own).
/// </summary>
internal sealed class FolderGraph
{
    /// <summary>Types without code of their own (enums, interfaces, records of constants) name their files here in the symbols.</summary>
    static readonly Guid TypeDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Assembly assembly;
    readonly string sourceRoot;
    readonly MetadataReader pdb;

    /// <summary>Each top-level type's folders (more than one is a class split across folders).</summary>
    public Dictionary<Type, SortedSet<string>> FoldersOf { get; } = [];

    /// <summary>Folder → the folders it uses, each with a type that makes the use.</summary>
    public Dictionary<string, Dictionary<string, string>> Uses { get; } = [];

    /// <param name="sourceRoot">The project's folder as the paths in the symbols have it, e.g. "/src/TattooParlour/".</param>
    public FolderGraph(Assembly assembly, string sourceRoot)
    {
        this.assembly = assembly;
        this.sourceRoot = sourceRoot;
        var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
        pdb = provider.GetMetadataReader();
        foreach (var type in assembly.GetTypes()) Place(type);
        foreach (var type in assembly.GetTypes()) Link(type);
    }

    static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    string? Folder(DocumentHandle handle)
    {
        var path = pdb.GetString(pdb.GetDocument(handle).Name).Replace('\\', '/');
        int at = path.IndexOf(sourceRoot, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = path[(at + sourceRoot.Length)..];
        if (rest.StartsWith("obj/", StringComparison.Ordinal)) return null; // generated sources (interop, assembly attributes)
        int slash = rest.LastIndexOf('/');
        return slash < 0 ? "." : rest[..slash];
    }

    void Place(Type type)
    {
        var folders = FoldersOf.TryGetValue(Outermost(type), out var f) ? f : FoldersOf[Outermost(type)] = [];
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            var info = pdb.GetMethodDebugInformation(MetadataTokens.MethodDefinitionHandle(m.MetadataToken));
            if (!info.Document.IsNil && Folder(info.Document) is { } one) folders.Add(one);
            else foreach (var point in info.GetSequencePoints())
                    if (Folder(point.Document) is { } each) folders.Add(each);
        }
        foreach (var handle in pdb.GetCustomDebugInformation(MetadataTokens.TypeDefinitionHandle(type.MetadataToken)))
        {
            var cdi = pdb.GetCustomDebugInformation(handle);
            if (pdb.GetGuid(cdi.Kind) != TypeDocuments) continue;
            var blob = pdb.GetBlobReader(cdi.Value);
            while (blob.RemainingBytes > 0)
                if (Folder(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())) is { } doc) folders.Add(doc);
        }
    }

    void Link(Type type)
    {
        var from = Outermost(type);
        void Use(Type? t)
        {
            if (t == null) return;
            if (t.HasElementType) { Use(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition) foreach (var a in t.GetGenericArguments()) Use(a);
            if (t.IsGenericParameter || t.Assembly != assembly) return;
            var to = Outermost(t.IsGenericType ? t.GetGenericTypeDefinition() : t);
            if (to == from) return;
            foreach (var a in FoldersOf[from])
                foreach (var b in FoldersOf.GetValueOrDefault(to) ?? [])
                    if (a != b)
                    {
                        var uses = Uses.TryGetValue(a, out var u) ? u : Uses[a] = [];
                        uses.TryAdd(b, $"{from.Name} uses {to.Name}");
                    }
        }
        Use(type.BaseType);
        foreach (var i in type.GetInterfaces()) Use(i);
        foreach (var f in type.GetFields(Declared)) Use(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Use(p.PropertyType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Use(mi.ReturnType);
            foreach (var p in m.GetParameters()) Use(p.ParameterType);
            foreach (var t in BodyTypes(m)) Use(t);
        }
    }

    /// <summary>The types a method body names: those it makes, casts to, tests, and whose members it calls or reads.</summary>
    static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        var body = method.GetMethodBody();
        var il = body?.GetILAsByteArray();
        if (il == null) yield break;
        foreach (var local in body!.LocalVariables) yield return local.LocalType;
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = LiteralLookups.opCodes[value];
            i += op.Size;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                switch (member)
                {
                    case Type t: yield return t; break;
                    case MethodBase m when m.DeclaringType != null:
                        yield return m.DeclaringType;
                        if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                        break;
                    case FieldInfo f when f.DeclaringType != null: yield return f.DeclaringType; break;
                }
            }
            i += LiteralLookups.OperandSize(op, il, i);
        }
    }

    /// <summary>Two folders that use each other, each way with a type that makes the use; none when the folders are layers.</summary>
    public IEnumerable<string> Cycles()
    {
        foreach (var (a, uses) in Uses.OrderBy(u => u.Key, StringComparer.Ordinal))
            foreach (var (b, why) in uses.OrderBy(u => u.Key, StringComparer.Ordinal))
                if (string.CompareOrdinal(a, b) < 0 && Reaches(b, a, out var back))
                    yield return $"{a} -> {b} ({why}) and {b} -> ... -> {a} ({back})";
    }

    bool Reaches(string from, string to, out string path)
    {
        var seen = new HashSet<string> { from };
        var queue = new Queue<(string Folder, string Path)>([(from, from)]);
        while (queue.Count > 0)
        {
            var (at, trail) = queue.Dequeue();
            foreach (var (next, why) in Uses.GetValueOrDefault(at) ?? [])
            {
                if (next == to) { path = $"{trail} -> {next}: {why}"; return true; }
                if (seen.Add(next)) queue.Enqueue((next, $"{trail} -> {next}"));
            }
        }
        path = "";
        return false;
    }
}
