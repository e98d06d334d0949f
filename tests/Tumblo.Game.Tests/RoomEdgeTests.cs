/*
 * Binds the game's sources in memory with Roslyn and compares the folder-to-folder uses it finds
 * with the Allowed table, in both directions, then compares the pairs that run both ways with
 * BothWays. GameEdges does the work: Parse reads the sources, References and Generators supply
 * what they need to bind, and each bound name is led through DeclaringType and Outermost to the
 * trees that declare it, whose folders Room names. The other two tests guard the layers without
 * binding: one reads the reference lists of built assemblies, the other scans the engine's tokens.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tumblo.Game.Tests;

/// <summary>
/// The game's folders are its rooms, and this is the one list of which room may use which. The
/// sources are bound as the compiler binds them, so every type or member a file names counts, and
/// a new edge fails here until it is added below, with its reason when it makes a pair both ways.
/// </summary>
public sealed class RoomEdgeTests
{
    // "." is the game's root folder: the reset of its statics goes through the owners' own registrations.
    private static readonly (string From, string[] To)[] Allowed =
    [
        (".", []),
        ("content", ["data", "settings"]),
        ("daily", ["data", "level", "level/board"]),
        ("data", ["settings"]),
        ("editor", ["content", "level/board", "level/tiles", "level/user", "menus", "scenes", "settings", "ui"]),
        ("level", ["data", "level/board", "level/tiles", "menus", "settings", "ui"]),
        ("level/board", ["level/tiles"]),
        ("level/user", ["data", "level/board"]),
        ("level/tiles", ["data", "level", "level/board", "settings"]),
        ("level_control", ["data", "level", "level/board", "level/tiles", "level/user", "menus", "settings", "shop", "ui"]),
        ("menus", ["content", "data", "level/board", "online", "settings", "shop", "ui"]),
        ("online", ["content", "data", "menus", "settings", "ui"]),
        ("scenes", ["content", "daily", "data", "editor", "level", "level/board", "level/tiles", "level/user", "level_control", "menus", "online", "settings", "shop", "ui"]),
        ("settings", ["content", "data", "level/board", "ui"]),
        ("shop", ["content", "data", "level_control", "menus", "settings", "ui"]),
        ("ui", ["content"]),
    ];

    // Each pair of rooms that use each other, and why the design wants it.
    private static readonly (string A, string B, string Why)[] BothWays =
    [
        ("data", "settings",
            "Game lives with the data and applies the settings it holds (mutes the audio channels, picks the language); the settings room reads and changes the records"),
        ("level", "level/tiles",
            "the cube rolls onto tiles and asks them what they do; a tile acts on the cube that enters it"),
        ("level/board", "level/tiles",
            "a tile kind is one class: the parser and the rules' model look it up in the table and ask its rule; the kind reads its tile line into the level's definition and sets its component back from the board's state"),
        ("level_control", "shop",
            "the level controller asks for the skip and double-reward videos; the reward dispatch pays them back into the controller"),
        ("menus", "shop",
            "the menus show the ads and the get-more-cubes offer; the reward dispatch pays into the selection screen"),
        ("menus", "online",
            "start-up wakes the score service and the main menu links the run to the rewards service; the rewards screens are screens of the menu, back to it through the scene changer"),
        ("editor", "scenes",
            "the scene list opens the editor's screen; the editor frames itself as every screen reached from the menu does and shows its cells in a world's board colours"),
        ("content", "settings",
            "the synthesized sounds fill the settings room's sound records; the options pages paint with the screens' palette and icons"),
    ];

    [Fact]
    public void The_game_rooms_use_each_other_only_along_the_listed_edges()
    {
        var actual = GameEdges();
        // Flattens the table into single edges: ("content", ["data", "settings"]) becomes
        // (content, data) and (content, settings). The root folder's empty list yields none, so a
        // use of another room from there fails.
        var allowed = Allowed.SelectMany(r => r.To.Select(to => (r.From, to))).ToHashSet();

        var unlisted = actual.Keys.Where(e => !allowed.Contains(e))
            .Select(e => $"{e.Item1} -> {e.Item2} (e.g. {actual[e]})").Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, "edges not in the list:\n" + string.Join("\n", unlisted));

        // The list must match exactly: an entry that no source uses any more fails as well, so a
        // removed dependency cannot come back unnoticed.
        var unused = allowed.Where(e => !actual.ContainsKey(e)).Select(e => $"{e.Item1} -> {e.Item2}").Order(StringComparer.Ordinal).ToList();
        Assert.True(unused.Count == 0, "listed edges the code no longer has (take them out):\n" + string.Join("\n", unused));

        // The ordinal comparison keeps one order of each pair, so data and settings appear once as
        // (data, settings) and not again as (settings, data).
        var twoWay = allowed.Where(e => string.CompareOrdinal(e.Item1, e.Item2) < 0 && allowed.Contains((e.Item2, e.Item1)))
            .Select(e => (e.Item1, e.Item2)).ToHashSet();
        // Puts each explained pair in the same ordinal order as twoWay, so an entry in BothWays
        // may name its rooms either way round and the sets still compare equal.
        var explained = BothWays.Select(p => string.CompareOrdinal(p.A, p.B) < 0 ? (p.A, p.B) : (p.B, p.A)).ToHashSet();
        Assert.True(twoWay.SetEquals(explained),
            "two-way edges without a reason: " + string.Join(", ", twoWay.Except(explained)) +
            "; reasons for pairs that are not two-way: " + string.Join(", ", explained.Except(twoWay)));
    }

    [Theory]
    [InlineData("Tumblo.Engine", "Tumblo.Game")]
    [InlineData("Tumblo.Engine", "Tumblo.Engine.Raylib")]
    [InlineData("Tumblo.Engine", "Raylib-cs")]
    [InlineData("Tumblo.Game", "Tumblo.Engine.Raylib")]
    [InlineData("Tumblo.Game", "Raylib-cs")]
    [InlineData("Tumblo.Engine.Raylib", "Tumblo.Game")]
    [InlineData("Tumblo.Engine.Raylib", "Tumblo.Diagnostics")]
    public void An_assembly_never_references_a_layer_above_or_beside_it(string assembly, string forbidden)
    {
        // The list holds the direct references written into the built assembly, not those reached
        // through another one, so each layer needs its own rows. The C# compiler records a
        // reference only when the code uses it.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(forbidden, references);
    }

    [Fact]
    public void The_engine_sources_name_neither_the_game_nor_raylib()
    {
        var offending = new List<string>();
        foreach (var (path, tree) in Parse(SourceRoot("Tumblo.Engine")))
        {
            // Comments are trivia and are not among these tokens, so engine comments may mention
            // either name.
            foreach (var token in tree.GetRoot().DescendantTokens())
            {
                if (!token.IsKind(SyntaxKind.IdentifierToken) && !token.IsKind(SyntaxKind.StringLiteralToken)
                    && !token.IsKind(SyntaxKind.InterpolatedStringTextToken)) continue;
                // Raylib is matched in any casing, the game's name only as written here; both
                // match inside longer identifiers or strings too.
                if (token.Text.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || token.Text.Contains("Tumblo.Game", StringComparison.Ordinal))
                    offending.Add($"{path}: {token.Text}");
            }
        }
        Assert.Empty(offending);
    }

    /// <summary>Every room-to-room use in the game's sources, with one example of each.</summary>
    private static Dictionary<(string, string), string> GameEdges()
    {
        var root = SourceRoot("Tumblo.Game");
        var trees = Parse(root);
        // Parse skips obj, where the SDK writes its implicit usings, so they are added as a tree
        // of their own. That tree has no room and is not walked for names.
        var compilation = CSharpCompilation.Create("RoomCheck",
            trees.Select(t => t.Tree).Append(CSharpSyntaxTree.ParseText(ImplicitUsings, ParseOptions)),
            References(), new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The JSON contracts and the patterns are partials finished by the source generators, as in the real build.
        CSharpGeneratorDriver.Create(Generators("JsonSourceGenerator").Concat(Generators("RegexSourceGenerator")).ToArray()).WithUpdatedParseOptions(ParseOptions)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        // Compilations are immutable, so the driver hands back a new one holding the same source
        // trees plus the generated ones. The semantic models must come from this one, or the
        // generated halves of partial types would be missing.
        compilation = (CSharpCompilation)generated;
        // Serves as a filter too: a declaration in a generated tree has no entry here and so makes
        // no edge.
        var roomOfTree = trees.ToDictionary(t => t.Tree, t => Room(root, t.Path));
        // Files are bound in parallel and finish in no fixed order; sorting by path afterwards
        // keeps the reported errors and examples the same from run to run.
        var perFile = trees.AsParallel().Select(t =>
        {
            var model = compilation.GetSemanticModel(t.Tree);
            var errors = model.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
            string from = roomOfTree[t.Tree];
            var uses = new List<((string, string) Edge, string Example)>();
            foreach (var name in t.Tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                // A member counts for the type that declares it, so calling an inherited method is
                // a use of the base class's room, even where the base is not named.
                var type = Outermost(DeclaringType(model.GetSymbolInfo(name).Symbol));
                // A type from a referenced assembly has no declaring syntax and adds nothing. A
                // partial type has one reference for each part, so a single name can give edges to
                // several rooms.
                foreach (var declaration in type?.DeclaringSyntaxReferences ?? [])
                {
                    if (roomOfTree.TryGetValue(declaration.SyntaxTree, out var to) && to != from)
                        uses.Add(((from, to), $"{Path.GetFileName(t.Path)} uses {type!.Name}"));
                }
            }
            return (t.Path, Errors: errors, Uses: uses);
        }).OrderBy(f => f.Path, StringComparer.Ordinal).ToList();

        // A name that fails to bind would hide its edge, so the check needs the sources to compile.
        var errors = perFile.SelectMany(f => f.Errors).Take(5).ToList();
        Assert.True(errors.Count == 0, "the game's sources do not compile here:\n" + string.Join("\n", errors));
        var edges = new Dictionary<(string, string), string>();
        // TryAdd keeps the first example of an edge, which is the one from the first file in path
        // order.
        foreach (var (edge, example) in perFile.SelectMany(f => f.Uses)) edges.TryAdd(edge, example);
        return edges;
    }

    /// <summary>
    /// Finds the type that a bound name counts against. An extension method called on an instance
    /// is reduced, so ReducedFrom leads back to the static class that holds it. Constructed
    /// generics go back to their definition, and fields, properties, events and ordinary methods
    /// take the last arm. Null means that the name makes no edge.
    /// </summary>
    private static INamedTypeSymbol? DeclaringType(ISymbol? symbol) => symbol switch
    {
        null => null,
        IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType,
        INamedTypeSymbol type => type.OriginalDefinition,
        ITypeSymbol => null, // type parameters, arrays and pointers name no room
        INamespaceSymbol or ILocalSymbol or IParameterSymbol or ILabelSymbol or IRangeVariableSymbol or IDiscardSymbol => null,
        _ => symbol.ContainingType?.OriginalDefinition,
    };

    /// <summary>
    /// Climbs from a nested type to its top-level type, so a use of a nested type is looked up, and
    /// shown in the example, under the outer one. Null passes through.
    /// </summary>
    private static INamedTypeSymbol? Outermost(INamedTypeSymbol? type)
    {
        while (type?.ContainingType != null) type = type.ContainingType;
        return type;
    }

    /// <summary>
    /// The folder relative to the root, with forward slashes on every platform to match the table:
    /// level/board/X.cs gives "level/board" and a file in the root gives ".". There is no prefix
    /// matching, so a new subfolder is a room of its own and needs its own entry.
    /// </summary>
    private static string Room(string root, string path) =>
        Path.GetRelativePath(root, Path.GetDirectoryName(path)!).Replace('\\', '/');

    /// <summary>
    /// Shared by the source trees, the implicit usings and the generator driver, so everything in
    /// the compilation is parsed with one language version.
    /// </summary>
    private static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Preview);

    // The SDK's implicit usings for a library project.
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    /// <summary>
    /// Tests the path parts below the root only, so a checkout that itself lies under a folder
    /// called bin or obj is still read. Each tree keeps its path, which lets compile errors name
    /// their file.
    /// </summary>
    private static List<(string Path, SyntaxTree Tree)> Parse(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !Path.GetRelativePath(root, p).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .Select(p => (p, CSharpSyntaxTree.ParseText(File.ReadAllText(p), ParseOptions, p)))
            .ToList();

    // The test host's own assemblies, less the game and what is built on it (their types would shadow the sources).
    private static IEnumerable<MetadataReference> References()
    {
        string[] shadowing = ["Tumblo.Game.dll", "Tumblo.Game.Tests.dll", "Tumblo.dll", "Tumblo.Engine.Raylib.dll"];
        // The runtime publishes the host's assembly paths as one string joined by the platform's
        // path separator. The engine and the Nrbf library are appended in case that list lacks
        // them.
        var loaded = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(Engine.Runtime).Assembly.Location).Append(typeof(System.Formats.Nrbf.NrbfDecoder).Assembly.Location);
        // Keeps the first path for each file name, so an appended assembly that the list already
        // holds is not referenced twice.
        return loaded.Where(p => !shadowing.Contains(Path.GetFileName(p), StringComparer.OrdinalIgnoreCase))
            .DistinctBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    // The System.Text.Json generator the build ran, whose path the test project records.
    private static IEnumerable<ISourceGenerator> Generators(string key)
    {
        // The key selects the generator, JSON or regex. Single throws unless the test assembly
        // carries exactly one metadata entry with that key.
        var path = typeof(RoomEdgeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == key).Value;
        Assert.True(File.Exists(path), $"the source generator {key} is not at '{path}'");
        Type?[] types;
        // The regex generator's assembly also holds code fixes for the editor, whose types need assemblies not here.
        try { types = Assembly.LoadFrom(path!).GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        // OfType drops the nulls that a ReflectionTypeLoadException leaves in place of types it
        // could not load. The generators left are incremental ones, wrapped because the driver is
        // given ISourceGenerator instances.
        return types.OfType<Type>()
            .Where(t => t.GetCustomAttributes<GeneratorAttribute>().Any() && typeof(IIncrementalGenerator).IsAssignableFrom(t))
            .Select(t => ((IIncrementalGenerator)Activator.CreateInstance(t)!).AsSourceGenerator());
    }

    /// <summary>
    /// Walks up from the test's output folder to the one holding Tumblo.sln, so these tests must
    /// run from inside the source checkout; elsewhere the walk ends in null and the assertion
    /// fails.
    /// </summary>
    private static string SourceRoot(string project)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", project);
    }
}
