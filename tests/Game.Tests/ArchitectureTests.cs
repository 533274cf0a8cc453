/*
 * Fails when an assembly or a framework folder starts to use something it must not. The assembly
 * tests compare reference names with a table or a list of name prefixes. The folder test joins two
 * views of the framework: FrameworkTypeFolders scans the source text and maps type names to folder
 * indexes, and UsedTypes gathers what a compiled type names, with BodyTypes decoding its IL. Two
 * more tests check the map and the IL reader, because a gap in either would let the folder test
 * pass silently.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using EmojiGame;
using Engine;
using Engine.Raylib;
using Platform.RemoteConfig;
using ZephrinFramework.Core;

namespace Game.Tests;

/// <summary>
/// Dependencies point one way. Both checks read the built assemblies: the project graph from their references,
/// the framework's folders from the types each type's signatures and method bodies name.
/// </summary>
public partial class ArchitectureTests
{
    /// <summary>Each in-house assembly and the in-house assemblies it may use; every one must be found, so a rename cannot switch the check off.</summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Engine"] = [],
        ["Engine.Raylib"] = ["Engine"],
        ["Contracts"] = [],
        ["Backend"] = ["Contracts"],
        ["Platform"] = ["Engine"],
        ["Framework"] = ["Engine", "Platform", "Contracts"],
        ["EmojiGame"] = ["Engine", "Engine.Raylib", "Contracts", "Backend", "Platform", "Framework"],
    };

    /// <summary>The framework's folders, in order: a folder uses nothing from a later one.</summary>
    private static readonly string[] FrameworkFolders = ["core", "ui", "services", "backend", "rewards", "ads"];

    // touching one type of each makes sure the assembly is loaded whatever ran before
    private static readonly Assembly[] Known =
    [
        typeof(Runtime).Assembly, typeof(GameHost).Assembly, typeof(RemoteConfigService).Assembly,
        typeof(IApp).Assembly, typeof(Program).Assembly,
    ];

    public static TheoryData<string> Assemblies => new(MayUse.Keys);

    /// <summary>
    /// The lists are not transitive: a direct reference must be listed even if a listed assembly
    /// has it too. Platform referencing Contracts fails, since its list holds just Engine, while
    /// Framework may reference both. Names outside the table are ignored here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assemblies))]
    public void AnAssemblyUsesOnlyTheInHouseAssembliesBelowIt(string name)
    {
        var assembly = Find(name);
        Assert.True(assembly != null, "no assembly named " + name + " is built: a renamed project must be renamed here too");

        var wrong = assembly.GetReferencedAssemblies()
            .Select(r => r.Name!)
            .Where(r => MayUse.ContainsKey(r) && !MayUse[name].Contains(r))
            .ToList();
        Assert.True(wrong.Count == 0, name + " must not use " + string.Join(", ", wrong));
    }

    /// <summary>
    /// Covers what the table check ignores: a reference to a third-party package fails here, as
    /// does one to another in-house assembly.
    /// </summary>
    [Fact]
    public void TheEngineUsesDotNetOnly()
    {
        var foreign = typeof(Runtime).Assembly.GetReferencedAssemblies()
            .Select(r => r.Name!)
            .Where(r => !(r is "netstandard" or "mscorlib" || r.StartsWith("System", StringComparison.Ordinal) || r.StartsWith("Microsoft.", StringComparison.Ordinal)))
            .ToList();
        Assert.True(foreign.Count == 0, "the engine must use .NET only, not " + string.Join(", ", foreign));
    }

    /// <summary>
    /// A use is a fault when the used type's folder index is higher than the user's own. A ui type
    /// (1) that names an ads type (5) is reported; ads naming ui, or a type of its own folder, is
    /// not.
    /// </summary>
    [Fact]
    public void AFrameworkFolderUsesNoTypeOfALaterFolder()
    {
        var folderOfType = FrameworkTypeFolders();
        var framework = typeof(IApp).Assembly;
        // A type and its nested types, closures included, are reported under the same outermost
        // name, so the set removes repeats, and the ordinal order keeps the message stable.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in framework.GetTypes())
        {
            int own = FolderIndex(type, folderOfType);
            // Types without a source entry, such as compiler-made helpers, get -1 and are passed
            // over. EveryFrameworkTypeIsPlacedByItsSourceFile keeps declared types from slipping
            // through here.
            if (own < 0)
            {
                continue;
            }

            foreach (var used in UsedTypes(type))
            {
                if (used.Assembly != framework)
                {
                    continue;
                }

                int theirs = FolderIndex(used, folderOfType);
                if (theirs > own)
                {
                    faults.Add(FrameworkFolders[own] + "/" + Outermost(type).FullName + " uses " + FrameworkFolders[theirs] + "/" + Outermost(used).FullName);
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryFrameworkTypeIsPlacedByItsSourceFile()
    {
        // a guard for the guard: the map from source files covers the types the compiler made of them
        var folderOfType = FrameworkTypeFolders();
        // Nested types are folded into their outermost type first, since the map holds top-level
        // names only. Compiler-made types are left out because no source file declares them.
        var unplaced = typeof(IApp).Assembly.GetTypes()
            .Select(Outermost)
            .Where(t => t.Namespace?.StartsWith("ZephrinFramework", StringComparison.Ordinal) == true || t.Namespace?.StartsWith("TavrinelSDK", StringComparison.Ordinal) == true)
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) && !t.Name.Contains('<'))
            .Where(t => !folderOfType.ContainsKey(t.FullName!))
            .Select(t => t.FullName!)
            .Distinct()
            .ToList();
        Assert.True(unplaced.Count == 0, "no source file found for " + string.Join(", ", unplaced));
        // These two types share a namespace but lie in different folders, index 5 and index 1, so
        // the pair shows that the map follows the file path and not the namespace.
        Assert.Equal(Array.IndexOf(FrameworkFolders, "ads"), folderOfType[typeof(ZephrinFramework.Utils.UI.AdLoadingWindow).FullName!]);
        Assert.Equal(Array.IndexOf(FrameworkFolders, "ui"), folderOfType[typeof(ZephrinFramework.Utils.UI.PopUpWindow).FullName!]);
    }

    [Fact]
    public void TheFolderCheckSeesWhatAMethodBodyUses()
    {
        // a guard for the guard: a use that appears only inside a method body is still seen
        Assert.Contains(typeof(Regex), UsedTypes(typeof(BodyOnly)));
        Assert.Contains(typeof(Component), UsedTypes(typeof(BodyOnly)));
    }

    /// <summary>
    /// No signature here names Regex or Component, as Make returns object. The constructor call
    /// yields Regex as the owner of a method token and typeof yields Component as a type token, so
    /// both ways of reading a token are exercised.
    /// </summary>
    private sealed class BodyOnly
    {
        public static object Make() => new Regex("x").IsMatch("x") ? typeof(Component) : new object();
    }

    /// <summary>
    /// Looks among the loaded assemblies first, then asks the runtime to load by simple name. A
    /// missing file becomes null so that the caller can fail with its own message; other load
    /// errors pass through.
    /// </summary>
    private static Assembly? Find(string name)
    {
        foreach (var a in Known)
        {
            if (a.GetName().Name == name)
            {
                return a;
            }
        }

        try
        {
            return Assembly.Load(new AssemblyName(name));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The folder of every top-level type declared under src/Framework, by the file that declares it (the parts of a
    /// partial type must share a folder). Namespaces follow the system's design, so a namespace may span folders.
    /// </summary>
    private static Dictionary<string, int> FrameworkTypeFolders()
    {
        var root = Path.Combine(RepoRoot(), "src", "Framework");
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Build output can hold generated .cs files, which lie in no framework folder and
            // would fail the assertion below.
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }

            // The first path segment decides, however deep the file lies: ui/windows/A.cs gives
            // ui, index 1. A file directly in the root gives its own file name, which is no
            // folder, and fails.
            int folder = Array.IndexOf(FrameworkFolders, relative.Split('/')[0]);
            Assert.True(folder >= 0, "src/Framework/" + relative + " is outside the framework's folders " + string.Join(", ", FrameworkFolders));
            var code = File.ReadAllText(file);
            var match = NamespaceLine().Match(code);
            Assert.True(match.Success, "src/Framework/" + relative + " declares no file-scoped namespace");
            var ns = match.Groups[1].Value;
            foreach (Match declared in TopLevelType().Matches(code))
            {
                var name = declared.Groups["name"].Value;
                var generics = declared.Groups["generics"];
                // Reflection writes a generic type's name with its arity after a backtick, and the
                // key must match that. Pair<A, B> has one comma, so it becomes Pair`2.
                if (generics.Success)
                {
                    name += "`" + (generics.Value.Count(c => c == ',') + 1);
                }

                var full = ns + "." + name;
                if (map.TryGetValue(full, out int other))
                {
                    Assert.True(other == folder, full + " is declared in both " + FrameworkFolders[other] + "/ and " + FrameworkFolders[folder] + "/");
                }

                map[full] = folder;
            }
        }

        return map;
    }

    /// <summary>
    /// Gives -1 when the map lacks the name, and nested types take the folder of the type around
    /// them.
    /// </summary>
    private static int FolderIndex(Type type, Dictionary<string, int> folderOfType) =>
        Outermost(type).FullName is { } name && folderOfType.TryGetValue(name, out int folder) ? folder : -1;

    /// <summary>
    /// The definition is returned because the full name of a constructed generic carries its type
    /// arguments and would miss the key in the folder map.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
    }

    /// <summary>
    /// Climbs from the test output directory to the folder that holds the solution file. Parent is
    /// null at the file system root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "EmojiGame.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no EmojiGame.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them. Static also brings in
    /// static constructors, where static field initializers run.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The types a type names: base, interfaces, attributes, members' signatures and what its method bodies touch.</summary>
    private static HashSet<Type> UsedTypes(Type type)
    {
        var used = new HashSet<Type>();
        // Breaks a type down to plain definitions. Dictionary<string, Foo[]> adds string, then Foo
        // through the array's element type, then the open Dictionary<,>. Generic parameters are
        // dropped, and so is null, which BaseType gives for an interface.
        void Add(Type? t)
        {
            if (t == null)
            {
                return;
            }

            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }

            if (t.IsGenericParameter)
            {
                return;
            }

            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var arg in t.GetGenericArguments())
                {
                    Add(arg);
                }

                t = t.GetGenericTypeDefinition();
            }

            used.Add(t);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }

        foreach (var a in type.GetCustomAttributesData())
        {
            Add(a.AttributeType);
        }

        foreach (var f in type.GetFields(Declared))
        {
            Add(f.FieldType);
        }

        foreach (var p in type.GetProperties(Declared))
        {
            Add(p.PropertyType);
        }

        foreach (var e in type.GetEvents(Declared))
        {
            Add(e.EventHandlerType);
        }

        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
            }

            foreach (var p in m.GetParameters())
            {
                Add(p.ParameterType);
            }

            foreach (var t in BodyTypes(m))
            {
                Add(t);
            }
        }

        return used;
    }

    /// <summary>
    /// The decoder needs each opcode's operand kind to know how many bytes follow it. Two-byte
    /// opcodes have 0xFE as their high byte and are negative as a short, which matches the cast in
    /// BodyTypes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types of the tokens a method body names (types, and the owners of the methods and fields it uses).</summary>
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }

        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        // Every operand must be skipped by its exact length, or operand bytes would be read as
        // opcodes and the rest of the body would decode to nonsense.
        while (pos < il.Length)
        {
            short value = il[pos++];
            // 0xFE announces a two-byte opcode: the bytes FE 01 become the short 0xFE01, the value
            // under which ceq is listed.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[pos++]);
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    pos += 1;
                    break;
                case OperandType.InlineVar:
                    pos += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pos += 8;
                    break;
                // A switch holds a count and then that many four-byte targets, so three targets
                // take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch:
                    int count = BitConverter.ToInt32(il, pos);
                    pos += 4 + (4 * count);
                    break;
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    int token = BitConverter.ToInt32(il, pos);
                    pos += 4;
                    var member = module.ResolveMember(token, typeArgs, methodArgs);
                    if (member is Type t)
                    {
                        yield return t;
                    }
                    else if (member?.DeclaringType is { } owner)
                    {
                        // The result type is yielded as well, because a body can use a returned or
                        // loaded value without any token that names its type. A constructor yields
                        // its owner alone.
                        yield return owner;
                        if (member is MethodInfo called)
                        {
                            yield return called.ReturnType;
                        }
                        else if (member is FieldInfo field)
                        {
                            yield return field.FieldType;
                        }
                    }

                    break;
                // The remaining kinds, such as long branches, 32-bit numbers, strings and
                // signatures, all take four bytes.
                default:
                    pos += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Multiline lets the match start at any line, so using lines may come first. The semicolon is
    /// required, so a namespace with a braced block does not match.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // with file-scoped namespaces a top-level declaration starts at the line's first column; nested ones are indented
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|unsafe|file)\s+)*(?:(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(?<name>\w+)|delegate\s+[\w<>\[\],.?\s]+?\s(?<name>\w+))\s*(?:<(?<generics>[^>]*)>)?", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();
}
