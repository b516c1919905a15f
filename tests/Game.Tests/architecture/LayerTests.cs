using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// The interface toolkit, the framework, the utilities and the catalogue of tank and weapon kinds sit below the
/// game: they name no type of the battle, the meta game or the shell. Read from the compiled game (every type,
/// member signature and instruction of the lower layers) with its debug file telling which source file each type
/// and method comes from, plus the source files' using lines.
/// </summary>
public sealed partial class LayerTests
{
    private static readonly string[] LowerFolders = ["src/Game/ui/toolkit/", "src/Game/framework/", "src/Game/catalog/", "src/Game/util/"];
    private static readonly string[] UpperFolders = ["src/Game/battle/", "src/Game/meta/", "src/Game/shell/"];

    // The kind of debug record that names the source files of a type that has no method bodies (enums, interfaces).
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    [Fact]
    public void The_toolkit_the_framework_the_utilities_and_the_catalogue_name_no_battle_meta_or_shell_type()
    {
        var map = SourceMap.Read(typeof(Game.UI.Toolkit.LocalisationManager).Assembly);
        var found = new SortedSet<string>(StringComparer.Ordinal);

        foreach (var type in map.Assembly.GetTypes())
        {
            var files = map.FilesOf(type).Where(IsLower).ToList();
            if (files.Count == 0) continue;
            foreach (var named in TypesNamedBySignatures(type))
                foreach (var upper in UpperTypes(named, map))
                    foreach (var file in files) found.Add(file + " names " + upper);
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            {
                if (method.DeclaringType != type) continue;
                var file = map.FileOf(method) ?? files[0];
                if (!IsLower(file)) continue;
                foreach (var named in TypesNamedByBody(method))
                    foreach (var upper in UpperTypes(named, map)) found.Add(file + " names " + upper);
            }
        }

        foreach (var file in map.AllFiles.Where(IsLower).Where(File.Exists))
            foreach (var line in File.ReadLines(file))
            {
                var m = UpperNamespaceLine().Match(line);
                if (m.Success) found.Add(file + " names " + m.Groups[1].Value);
            }

        Assert.True(found.Count == 0, "The lower layers name upper types:\n" + string.Join("\n", found));
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\s+(?:static\s+)?(?:\w+\s*=\s*)?(Game\.(?:Battle|Meta|Shell|Cheats)\b[\w.]*)")]
    private static partial Regex UpperNamespaceLine();

    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static bool IsLower(string file) => LowerFolders.Any(f => Relative(file).StartsWith(f, StringComparison.Ordinal));

    private static string Relative(string file)
    {
        var path = file.Replace('\\', '/');
        var at = path.LastIndexOf("src/Game/", StringComparison.Ordinal);
        return at < 0 ? path : path[at..];
    }

    // The upper types inside a named type (its elements and generic arguments included), by full name.
    private static IEnumerable<string> UpperTypes(Type named, SourceMap map)
    {
        foreach (var t in Unwrap(named))
        {
            if (t.Assembly != map.Assembly || t.IsGenericParameter) continue;
            var ns = t.Namespace ?? "";
            var upper = ns is "Game.Cheats" || ns.StartsWith("Game.Battle", StringComparison.Ordinal)
                || ns.StartsWith("Game.Meta", StringComparison.Ordinal) || ns.StartsWith("Game.Shell", StringComparison.Ordinal)
                || map.FilesOf(t).Any(f => UpperFolders.Any(u => Relative(f).StartsWith(u, StringComparison.Ordinal)));
            if (upper) yield return t.FullName ?? t.Name;
        }
    }

    private static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.HasElementType) { foreach (var t in Unwrap(type.GetElementType()!)) yield return t; yield break; }
        if (type.IsGenericParameter) yield break;
        yield return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (type.IsGenericType)
            foreach (var arg in type.GetGenericArguments())
                foreach (var t in Unwrap(arg)) yield return t;
    }

    private static IEnumerable<Type> TypesNamedBySignatures(Type type)
    {
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in type.CustomAttributes) yield return a.AttributeType;
        foreach (var g in type.IsGenericTypeDefinition ? type.GetGenericArguments() : [])
            foreach (var c in g.GetGenericParameterConstraints()) yield return c;
        foreach (var f in type.GetFields(Everything)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Everything)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Everything)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        foreach (var m in type.GetMethods(Everything))
        {
            yield return m.ReturnType;
            foreach (var g in m.IsGenericMethodDefinition ? m.GetGenericArguments() : [])
                foreach (var c in g.GetGenericParameterConstraints()) yield return c;
        }
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    // The locals of a method body and every type, field and method its instructions refer to.
    private static IEnumerable<Type> TypesNamedByBody(MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body == null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray() ?? [];
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs)!;
                    foreach (var t in TypesOf(member)) yield return t;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig
                    or OperandType.InlineString or OperandType.ShortInlineR:
                    at += 4;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
            }
        }
    }

    private static IEnumerable<Type> TypesOf(MemberInfo member)
    {
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                yield return f.DeclaringType!;
                yield return f.FieldType;
                break;
            case MethodBase m:
                if (m.DeclaringType != null) yield return m.DeclaringType;
                if (m is MethodInfo mi) yield return mi.ReturnType;
                if (m.IsGenericMethod) foreach (var g in m.GetGenericArguments()) yield return g;
                foreach (var p in m.GetParameters()) yield return p.ParameterType;
                break;
        }
    }

    /// <summary>Which source files each type and method of the game was compiled from, read from its debug file.</summary>
    private sealed class SourceMap
    {
        private readonly Dictionary<int, HashSet<string>> filesByType = [];
        private readonly Dictionary<int, string> fileByMethod = [];

        public required Assembly Assembly { get; init; }
        public List<string> AllFiles { get; } = [];

        public static SourceMap Read(Assembly assembly)
        {
            var map = new SourceMap { Assembly = assembly };
            var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
            Assert.True(File.Exists(pdbPath), "no debug file beside " + assembly.Location);
            using var pdbStream = File.OpenRead(pdbPath);
            using var provider = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
            var pdb = provider.GetMetadataReader();
            using var peStream = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(peStream);
            var meta = pe.GetMetadataReader();

            foreach (var doc in pdb.Documents) map.AllFiles.Add(pdb.GetString(pdb.GetDocument(doc).Name));
            foreach (var typeHandle in meta.TypeDefinitions)
            {
                var typeToken = MetadataTokens.GetToken(typeHandle);
                var files = map.filesByType[typeToken] = [];
                foreach (var methodHandle in meta.GetTypeDefinition(typeHandle).GetMethods())
                {
                    var info = pdb.GetMethodDebugInformation(methodHandle);
                    string? file = null;
                    if (!info.Document.IsNil) file = pdb.GetString(pdb.GetDocument(info.Document).Name);
                    else if (!info.SequencePointsBlob.IsNil)
                        file = info.GetSequencePoints().Select(s => pdb.GetString(pdb.GetDocument(s.Document).Name)).FirstOrDefault();
                    if (file == null) continue;
                    files.Add(file);
                    map.fileByMethod[MetadataTokens.GetToken(methodHandle)] = file;
                }
            }
            foreach (var cdiHandle in pdb.CustomDebugInformation)
            {
                var cdi = pdb.GetCustomDebugInformation(cdiHandle);
                if (cdi.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(cdi.Kind) != TypeDefinitionDocuments) continue;
                var blob = pdb.GetBlobReader(cdi.Value);
                var files = map.filesByType[MetadataTokens.GetToken(cdi.Parent)];
                while (blob.RemainingBytes > 0)
                    files.Add(pdb.GetString(pdb.GetDocument(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())).Name));
            }
            return map;
        }

        // A nested type without files of its own (a closure, a state machine) belongs to the files of its outer type.
        public IEnumerable<string> FilesOf(Type type)
        {
            for (Type? t = type; t != null; t = t.DeclaringType)
                if (t.Assembly == Assembly && filesByType.TryGetValue(t.MetadataToken, out var files) && files.Count > 0)
                    return files;
            return [];
        }

        public string? FileOf(MethodBase method) => fileByMethod.GetValueOrDefault(method.MetadataToken);
    }
}
