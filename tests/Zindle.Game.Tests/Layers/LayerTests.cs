/*
 * Guards the import direction between the game's folders by mapping namespaces to folders and
 * holding references up against the level table. NamespaceFolders builds the map from the
 * declarations under GameSource, and both checks depend on it. The source check looks for dotted
 * game names in the text once comments are removed. The compiled check walks metadata and IL
 * through Collector, which gathers the type definitions named by one type at a time. Both turn a
 * name into a folder and ask Allowed, so a new folder needs an entry in Levels.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Zindle.Game.Tests.Layers;

/// <summary>
/// The game's folders import one way: a folder may use its own types and those of lower levels,
/// never a folder of its own level or above. Checked twice: in the source (using directives and
/// qualified names, which also catch constants the compiler inlines) and in the compiled
/// assembly (every type a type's signatures and method bodies name).
/// </summary>
public sealed partial class LayerTests
{
    /// <summary>Folder of <c>src/Zindle.Game</c> and its level; "" is the installer at the root.</summary>
    internal static readonly IReadOnlyDictionary<string, int> Levels = new Dictionary<string, int>
    {
        ["core"] = 0, ["content"] = 0,
        ["progress"] = 1, ["text"] = 1,
        ["audio"] = 2, ["services"] = 2, ["online"] = 2,
        ["world"] = 3, ["player"] = 3,
        ["run"] = 4,
        ["tasks"] = 5, ["skins"] = 5, ["ui"] = 5, ["replays"] = 5,
        ["scenes"] = 6,
        [""] = 7,
    };

    /// <summary>A folder may use <paramref name="to"/>: itself or a lower level.</summary>
    internal static bool Allowed(string from, string to) => from == to || Levels[to] < Levels[from];

    [Fact]
    public void EveryFolderOfTheGameHasALevelAndEveryNamespaceOneFolder()
    {
        var map = NamespaceFolders(out var problems);
        Assert.Empty(problems);
        // A known namespace must be present, because with an empty map the two scans would pass
        // without comparing anything.
        Assert.Contains("Zindle.Game.Core", map.Keys);
    }

    [Fact]
    public void SourceFilesImportOnlyTheirOwnFolderAndLowerLevels()
    {
        // Layout problems are dropped here since the level test above reports them. A namespace
        // declared in two folders keeps the first folder met.
        var map = NamespaceFolders(out _);
        var wrong = new List<string>();
        foreach (var (file, folder) in SourceFiles())
        {
            string text = File.ReadAllText(file);
            // Comments go first, so a type mentioned only in documentation does not count as an
            // import.
            foreach (Match m in GameName().Matches(StripComments(text)))
            {
                // A match may run on into type and member names: Zindle.Game.Core.GameWorld is cut
                // back to Zindle.Game.Core when that is the longest declared namespace.
                string ns = LongestKnownNamespace(map, m.Groups[1].Value);
                if (ns.Length == 0) continue;
                string to = map[ns];
                // A file's own namespace declaration matches as well and passes, because a folder
                // may always name itself.
                if (!Allowed(folder, to)) wrong.Add($"{Path.GetRelativePath(GameSource, file)} ({Show(folder)}) names {m.Value} ({Show(to)})");
            }
        }
        // A file that repeats the same forbidden name yields identical messages, which Distinct
        // folds into one.
        Assert.True(wrong.Count == 0, "Imports against the direction of the layers:\n" + string.Join("\n", wrong.Distinct()));
    }

    [Fact]
    public void CompiledTypesReferenceOnlyTheirOwnFolderAndLowerLevels()
    {
        var map = NamespaceFolders(out _);
        var wrong = CompiledViolations(typeof(ZindleGame).Assembly.Location, map);
        Assert.True(wrong.Count == 0, "References against the direction of the layers:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// Pins the level table with sample pairs. World and player share level 3, so each is refused
    /// to the other, while run at 4 may use player at 3. The root at 7 may use scenes at 6 but not
    /// the reverse.
    /// </summary>
    [Theory]
    [InlineData("world", "player", false)]
    [InlineData("player", "world", false)]
    [InlineData("player", "run", false)]
    [InlineData("core", "progress", false)]
    [InlineData("run", "scenes", false)]
    [InlineData("scenes", "", false)]
    [InlineData("run", "player", true)]
    [InlineData("world", "core", true)]
    [InlineData("scenes", "run", true)]
    [InlineData("", "scenes", true)]
    public void TheDirectionIsTheDocumentedOne(string from, string to, bool allowed) => Assert.Equal(allowed, Allowed(from, to));

    // ---- source ----

    internal static string GameSource { get; } = Path.Combine(RepositoryRoot(), "src", "Zindle.Game");

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception, so the tests need to
    /// run from somewhere inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Zindle.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("Zindle.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Each .cs file of the game with its folder ("" at the root).</summary>
    private static IEnumerable<(string File, string Folder)> SourceFiles()
    {
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            // The first part of the relative path decides the folder: ui/a/B.cs belongs to ui, and
            // a file with a single part lies at the root.
            var parts = Path.GetRelativePath(GameSource, file).Split(Path.DirectorySeparatorChar);
            // Build output also holds .cs files, which are not part of the hand-written layout.
            if (parts[0] is "obj" or "bin") continue;
            yield return (file, parts.Length == 1 ? "" : parts[0]);
        }
    }

    /// <summary>Namespace to folder, from the files' declarations; problems lists what breaks the layout.</summary>
    private static Dictionary<string, string> NamespaceFolders(out List<string> problems)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        problems = new List<string>();
        foreach (var (file, folder) in SourceFiles())
        {
            // Allowed indexes Levels directly and would throw on an unknown folder, so a missing
            // level is listed here as a readable problem, once per file.
            if (!Levels.ContainsKey(folder)) problems.Add($"folder '{folder}' has no level");
            foreach (Match m in NamespaceDeclaration().Matches(File.ReadAllText(file)))
            {
                string ns = m.Groups[1].Value;
                // On a conflict the map keeps the earlier folder; a repeat from the same folder
                // just writes the same value again.
                if (map.TryGetValue(ns, out var other) && other != folder) problems.Add($"{ns} is declared in {Show(other)} and {Show(folder)}");
                else map[ns] = folder;
            }
        }
        return map;
    }

    /// <summary>
    /// Drops the last dotted segment until the rest is a key of the map, and returns the empty
    /// string when nothing matches.
    /// </summary>
    private static string LongestKnownNamespace(Dictionary<string, string> map, string dotted)
    {
        // Without a dot LastIndexOf gives -1, so s becomes empty and the loop ends.
        for (string s = dotted; s.Length > 0; s = s.LastIndexOf('.') is var i and > 0 ? s[..i] : "")
        {
            if (map.ContainsKey(s)) return s;
        }
        return "";
    }

    /// <summary>
    /// Singleline lets a block comment span several lines, while the line form stops before the
    /// newline.
    /// </summary>
    private static string StripComments(string text) => Comment().Replace(text, "");

    private static string Show(string folder) => folder.Length == 0 ? "the root" : folder + "/";

    /// <summary>
    /// Multiline anchors the match at a line start, so file-scoped and block declarations both
    /// match, but one behind comment slashes does not.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>
    /// At least one segment must follow Zindle.Game, so the bare root namespace is not matched.
    /// </summary>
    [GeneratedRegex(@"\b(Zindle\.Game(?:\.\w+)+)")]
    private static partial Regex GameName();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    // ---- compiled assembly ----

    /// <summary>Every reference from a type of one folder to a type of a folder it may not use.</summary>
    internal static List<string> CompiledViolations(string assemblyPath, IReadOnlyDictionary<string, string> folders)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        // The metadata reader looks into memory held by pe, so it and its handles are usable only
        // until pe is disposed.
        var md = pe.GetMetadataReader();
        var collector = new Collector(md);
        // The set removes repeats and sorts ordinally, which keeps the failure text the same from
        // run to run.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);

        foreach (var handle in md.TypeDefinitions)
        {
            string ownerNs = OwnerNamespace(md, handle);
            // Types whose outermost namespace is not in the map, such as the module's own
            // pseudo-type with its empty namespace, have no folder to check.
            if (!folders.TryGetValue(ownerNs, out var from)) continue;
            // The collector is shared by the whole loop; without clearing, one type's references
            // would be charged to the next.
            collector.Found.Clear();
            collector.Type(handle);
            var td = md.GetTypeDefinition(handle);
            // The decoded value is thrown away: decoding calls back into the collector, and that
            // side effect is what fills Found.
            foreach (var f in td.GetFields()) _ = md.GetFieldDefinition(f).DecodeSignature(collector, null);
            foreach (var m in td.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                _ = method.DecodeSignature(collector, null);
                // Abstract and extern methods have address 0 and no IL to read.
                if (method.RelativeVirtualAddress != 0) collector.Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
            foreach (var used in collector.Found)
            {
                string usedNs = OwnerNamespace(md, used);
                if (!folders.TryGetValue(usedNs, out var to) || Allowed(from, to)) continue;
                wrong.Add($"{Name(md, handle)} ({Show(from)}) uses {Name(md, used)} ({Show(to)})");
            }
        }
        return wrong.ToList();
    }

    /// <summary>
    /// Metadata leaves a nested type's namespace empty, so the outermost declaring type supplies
    /// it. Closures and state machines nested in a type thereby count for that type's folder.
    /// </summary>
    private static string OwnerNamespace(MetadataReader md, TypeDefinitionHandle h)
    {
        var td = md.GetTypeDefinition(h);
        while (td.IsNested) td = md.GetTypeDefinition(td.GetDeclaringType());
        return md.GetString(td.Namespace);
    }

    /// <summary>
    /// Builds the name from the outside in, so Inner within Outer of namespace N reads
    /// N.Outer+Inner.
    /// </summary>
    private static string Name(MetadataReader md, TypeDefinitionHandle h)
    {
        var td = md.GetTypeDefinition(h);
        string name = md.GetString(td.Name);
        return td.IsNested ? Name(md, td.GetDeclaringType()) + "+" + name : md.GetString(td.Namespace) + "." + name;
    }

    /// <summary>Collects the type definitions of this assembly that signatures and IL name.</summary>
    private sealed class Collector(MetadataReader md) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// Keyed by the opcode's signed 16-bit value. Two-byte opcodes are negative there: ceq, the
        /// bytes FE 01, is -511.
        /// </summary>
        private static readonly Dictionary<short, System.Reflection.Emit.OpCode> opCodes = typeof(System.Reflection.Emit.OpCodes)
            .GetFields().Select(f => (System.Reflection.Emit.OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

        public readonly HashSet<TypeDefinitionHandle> Found = new();

        public void Type(TypeDefinitionHandle h)
        {
            var td = md.GetTypeDefinition(h);
            // Interfaces have no base type. A base from another assembly is a type reference,
            // which Entity passes over.
            if (!td.BaseType.IsNil) Entity(td.BaseType);
            foreach (var i in td.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
        }

        public void Body(MethodBodyBlock body)
        {
            // The signature is nil when a method declares no locals.
            if (!body.LocalSignature.IsNil) md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short value = il.ReadByte();
                // FE introduces a two-byte opcode. The unchecked cast yields the same negative
                // number that the table uses as its key.
                if (value == 0xFE) value = unchecked((short)(0xFE00 | il.ReadByte()));
                var op = opCodes[value];
                // IL has no separators, so each operand must be skipped by its exact size, or its
                // bytes would be read as opcodes. Opcodes without an operand match no case and
                // move nothing.
                switch (op.OperandType)
                {
                    case System.Reflection.Emit.OperandType.InlineField:
                    case System.Reflection.Emit.OperandType.InlineMethod:
                    case System.Reflection.Emit.OperandType.InlineTok:
                    case System.Reflection.Emit.OperandType.InlineType:
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case System.Reflection.Emit.OperandType.InlineSwitch:
                        // The count is read first: `Offset += 4 * ReadInt32()` would add to the offset before the read.
                        int targets = il.ReadInt32();
                        // With three targets the count takes 4 bytes and the targets 12.
                        il.Offset += 4 * targets;
                        break;
                    case System.Reflection.Emit.OperandType.InlineI8:
                    case System.Reflection.Emit.OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case System.Reflection.Emit.OperandType.InlineBrTarget:
                    case System.Reflection.Emit.OperandType.InlineI:
                    case System.Reflection.Emit.OperandType.InlineSig:
                    case System.Reflection.Emit.OperandType.InlineString:
                    case System.Reflection.Emit.OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case System.Reflection.Emit.OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case System.Reflection.Emit.OperandType.ShortInlineBrTarget:
                    case System.Reflection.Emit.OperandType.ShortInlineI:
                    case System.Reflection.Emit.OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
        }

        /// <summary>
        /// Resolves a token to type definitions of this assembly. Type references point outside it
        /// and match no case.
        /// </summary>
        private void Entity(EntityHandle h)
        {
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition:
                    Found.Add((TypeDefinitionHandle)h);
                    break;
                // A constructed type such as a list of game types has its arguments only in its
                // signature, so that is decoded.
                case HandleKind.TypeSpecification:
                    md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    // A call records the declaring type; the types in the called method's own
                    // signature are charged to that method's owner.
                    Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType());
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // A generic call names both the method and its type arguments, so both are
                    // followed.
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)h);
                    Entity(member.Parent);
                    // Method and field signatures have different headers, so the decoder must fit
                    // the member's kind.
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// Records the type. The returned bool carries no meaning; it only satisfies the provider's
        /// type parameter.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Found.Add(handle);

        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => false;

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public bool GetArrayType(bool elementType, ArrayShape shape) => false;

        public bool GetByReferenceType(bool elementType) => false;

        /// <summary>
        /// The decoder has already visited the generic type and its arguments when it calls this,
        /// so nothing is left to record. The same holds for the array, pointer and modifier
        /// callbacks.
        /// </summary>
        public bool GetGenericInstantiation(bool genericType, System.Collections.Immutable.ImmutableArray<bool> typeArguments) => false;

        public bool GetPointerType(bool elementType) => false;

        public bool GetFunctionPointerType(MethodSignature<bool> signature) => false;

        public bool GetGenericMethodParameter(object? genericContext, int index) => false;

        public bool GetGenericTypeParameter(object? genericContext, int index) => false;

        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => false;

        public bool GetPinnedType(bool elementType) => false;

        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;

        public bool GetSZArrayType(bool elementType) => false;
    }
}
