using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders stand in one order, bottom to top: a file names types of its own folder and of folders below
/// it, never of one above (an upper folder hands the lower one a port instead). Read from the compiled game (every
/// type, member signature and instruction) with its debug file telling which source file each type and method comes
/// from, plus the source files' using lines; a type belongs to the lowest folder of its source files, and the names
/// of a member belong to the file that declares it (a partial type may stand in several folders).
/// </summary>
public sealed partial class LayerTests
{
    // Bottom to top; a folder's place is the longest path that matches (the toolkit in ui, the shared words in
    // battle). The catalogue of tank and weapon kinds names the toolkit's texts and the effects' kinds and is named
    // only from the battle up, so it sits above the services. Battle's rooms: the tanks (with their camera and the
    // opponent), the ground they stand on, the weapons that fly over both, the battle screen, the match that runs
    // them all, the online match between the link and the tanks; the battle's context has its core in the shared
    // words and each room's members in that room.
    private static readonly string[] Layers =
    [
        "util", "framework", "ui/toolkit", "audio", "effects", "services", "catalog", "battle/common", "meta",
        "online", "battle/units", "battle/terrain", "battle/weapons", "battle/hud", "battle/match", "battle/online",
        "battle", "ui", "shell", "debug", "apphost",
    ];

    // The kind of debug record that names the source files of a type that has no method bodies (enums, interfaces).
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    [Fact]
    public void Every_folder_names_only_its_own_folder_and_the_folders_below_it()
    {
        var map = SourceMap.Read(typeof(Game.UI.Toolkit.LocalisationManager).Assembly);
        var named = new SortedSet<(int From, int To, string File, string Type)>();

        void Add(string file, int from, Type type)
        {
            foreach (var t in Unwrap(type))
            {
                if (t.Assembly != map.Assembly) continue;
                var to = LayerOfType(t, map);
                if (to >= 0 && to != from) named.Add((from, to, Relative(file), t.FullName ?? t.Name));
            }
        }

        var bodies = map.Assembly.GetTypes().SelectMany(MethodsOf).ToDictionary(m => m, MembersNamedByBody);
        var fieldFiles = new Dictionary<FieldInfo, HashSet<string>>();
        foreach (var (method, members) in bodies)
            foreach (var (offset, member) in members)
                if (member is FieldInfo field && field.DeclaringType?.Assembly == map.Assembly && map.FileAt(method, offset) is { } file)
                    (fieldFiles.TryGetValue(field, out var at) ? at : fieldFiles[field] = []).Add(file);

        foreach (var type in map.Assembly.GetTypes())
        {
            var files = map.FilesOf(type).Where(f => LayerOf(f) >= 0).ToList();
            if (files.Count == 0) continue;
            foreach (var (t, member) in TypesNamedBySignatures(type))
                foreach (var file in FilesOfMember(member, files, map, fieldFiles)) Add(file, LayerOf(file), t);
            // A body's names belong to the file of the code that names them (a constructor holds the field
            // initialisers of every file of a partial type).
            foreach (var method in MethodsOf(type))
            {
                var own = FilesOfMember(method, files, map, fieldFiles).ToList();
                foreach (var local in method.GetMethodBody()?.LocalVariables ?? [])
                    foreach (var file in own) Add(file, LayerOf(file), local.LocalType);
                foreach (var (offset, member) in bodies[method])
                    foreach (var file in map.FileAt(method, offset) is { } at ? [at] : own)
                        if (LayerOf(file) >= 0)
                            foreach (var t in TypesOf(member)) Add(file, LayerOf(file), t);
            }
        }

        var namespaces = new Dictionary<string, int>(StringComparer.Ordinal);
        var typesByName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in map.Assembly.GetTypes())
        {
            var layer = LayerOfType(type, map);
            if (layer < 0) continue;
            typesByName[type.FullName ?? type.Name] = layer;
            var ns = type.Namespace ?? "";
            namespaces[ns] = namespaces.TryGetValue(ns, out var lowest) ? Math.Min(lowest, layer) : layer;
        }
        foreach (var file in map.AllFiles.Where(f => LayerOf(f) >= 0).Where(File.Exists))
            foreach (var line in File.ReadLines(file))
            {
                var m = UsingLine().Match(line);
                if (!m.Success) continue;
                var name = m.Groups[1].Value;
                if (typesByName.TryGetValue(name, out var to) || namespaces.TryGetValue(name, out to))
                    if (to != LayerOf(file)) named.Add((LayerOf(file), to, Relative(file), "using " + name));
            }

        var upward = named.Where(n => n.To > n.From).ToList();
        Assert.True(upward.Count == 0, Report(named, upward));
    }

    // The folder pairs that name each other both ways, then every upward name grouped by pair and file.
    private static string Report(SortedSet<(int From, int To, string File, string Type)> named,
        List<(int From, int To, string File, string Type)> upward)
    {
        var pairs = named.Select(n => (n.From, n.To)).ToHashSet();
        var both = pairs.Where(p => p.From < p.To && pairs.Contains((p.To, p.From))).OrderBy(p => p).ToList();
        var text = new System.Text.StringBuilder();
        text.AppendLine($"{both.Count} folder pairs name each other both ways:");
        foreach (var (low, high) in both) text.AppendLine($"  {Layers[low]} <-> {Layers[high]}");
        text.AppendLine("Names of an upper folder, by pair and file:");
        foreach (var pair in upward.GroupBy(n => (n.From, n.To)))
        {
            text.AppendLine($"{Layers[pair.Key.From]} -> {Layers[pair.Key.To]}");
            foreach (var file in pair.GroupBy(n => n.File))
                text.AppendLine($"  {file.Key}: {string.Join(", ", file.Select(n => n.Type))}");
        }
        return text.ToString();
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(Game\.[\w.]+)\s*;")]
    private static partial Regex UsingLine();

    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // The folder of a source file, as its place in the order; -1 outside the game's folders.
    private static int LayerOf(string file)
    {
        var path = Relative(file);
        var best = -1;
        for (var i = 0; i < Layers.Length; i++)
            if (path.StartsWith("src/Game/" + Layers[i] + "/", StringComparison.Ordinal)
                && (best < 0 || Layers[i].Length > Layers[best].Length))
                best = i;
        return best;
    }

    // A type belongs to the lowest folder among its source files (a partial type may be declared in several).
    private static int LayerOfType(Type type, SourceMap map)
    {
        var layers = map.FilesOf(type).Select(LayerOf).Where(l => l >= 0).ToList();
        return layers.Count == 0 ? -1 : layers.Min();
    }

    private static string Relative(string file)
    {
        var path = file.Replace('\\', '/');
        var at = path.LastIndexOf("src/Game/", StringComparison.Ordinal);
        return at < 0 ? path : path[at..];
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

    private static IEnumerable<MethodBase> MethodsOf(Type type) =>
        type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)).Where(m => m.DeclaringType == type);

    // The types a type's declarations name, each with the member that names it (none for the type's own header).
    private static IEnumerable<(Type Type, MemberInfo? Member)> TypesNamedBySignatures(Type type)
    {
        if (type.BaseType != null) yield return (type.BaseType, null);
        foreach (var i in type.GetInterfaces()) yield return (i, null);
        foreach (var a in type.CustomAttributes) yield return (a.AttributeType, null);
        foreach (var g in type.IsGenericTypeDefinition ? type.GetGenericArguments() : [])
            foreach (var c in g.GetGenericParameterConstraints()) yield return (c, null);
        foreach (var f in type.GetFields(Everything)) yield return (f.FieldType, f);
        foreach (var p in type.GetProperties(Everything)) yield return (p.PropertyType, p);
        foreach (var e in type.GetEvents(Everything)) if (e.EventHandlerType != null) yield return (e.EventHandlerType, e);
        foreach (var m in type.GetMethods(Everything))
        {
            yield return (m.ReturnType, m);
            foreach (var g in m.IsGenericMethodDefinition ? m.GetGenericArguments() : [])
                foreach (var c in g.GetGenericParameterConstraints()) yield return (c, m);
        }
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            foreach (var p in m.GetParameters()) yield return (p.ParameterType, m);
    }

    // The source files a member is declared in: a method's own file, a property's or event's accessors' file, else
    // the files whose code reads or writes the field (or the field behind it); a member none of these place (the
    // type's header, a member without a body) belongs to every file of its type.
    private static IEnumerable<string> FilesOfMember(MemberInfo? member, List<string> typeFiles, SourceMap map,
        Dictionary<FieldInfo, HashSet<string>> fieldFiles)
    {
        var type = member?.DeclaringType;
        if (type == null) return typeFiles;
        IEnumerable<MethodBase> methods = member switch
        {
            MethodBase m => [m],
            PropertyInfo p => p.GetAccessors(true),
            EventInfo e => new[] { e.AddMethod, e.RemoveMethod, e.RaiseMethod }.OfType<MethodInfo>(),
            _ => [],
        };
        var own = methods.Select(map.FileOf).OfType<string>().ToHashSet();
        if (own.Count > 0) return own.Where(typeFiles.Contains);
        var fieldName = member switch
        {
            FieldInfo f => f.Name,
            PropertyInfo p => $"<{p.Name}>k__BackingField",
            EventInfo e => e.Name,
            MethodInfo { IsSpecialName: true } m when m.Name.IndexOf('_') is > 0 and var at => Behind(type, m.Name[(at + 1)..]),
            _ => null,
        };
        var field = fieldName == null ? null : type.GetField(fieldName, Everything);
        var used = field != null && fieldFiles.TryGetValue(field, out var at2) ? at2.Where(typeFiles.Contains).ToList() : [];
        return used.Count > 0 ? used : typeFiles;
    }

    // The field behind an accessor's property or event, by name.
    private static string Behind(Type type, string name) =>
        type.GetProperty(name, Everything) != null ? $"<{name}>k__BackingField" : name;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    // Every type, field and method the instructions of a method body refer to, by the offset of the instruction.
    private static List<(int Offset, MemberInfo Member)> MembersNamedByBody(MethodBase method) => [.. ReadMembers(method)];

    private static IEnumerable<(int Offset, MemberInfo Member)> ReadMembers(MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body == null) yield break;
        var il = body.GetILAsByteArray() ?? [];
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var start = at;
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    yield return (start, method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs)!);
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
        private readonly Dictionary<int, List<(int Offset, string File)>> filesByOffset = [];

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
                    if (info.Document.IsNil)
                        map.filesByOffset[MetadataTokens.GetToken(methodHandle)] = [.. info.GetSequencePoints()
                            .Select(s => (s.Offset, pdb.GetString(pdb.GetDocument(s.Document).Name)))];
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

        // The file of the code at an offset of a method's body (a body may hold code of several files).
        public string? FileAt(MethodBase method, int offset) =>
            filesByOffset.TryGetValue(method.MetadataToken, out var points) && points.Count > 0
                ? points.LastOrDefault(p => p.Offset <= offset, points[0]).File
                : FileOf(method);
    }
}
