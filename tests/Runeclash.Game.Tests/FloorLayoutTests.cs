using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Runeclash.Game.Run;

namespace Runeclash.Game.Tests;

/// <summary>
/// The game's folders stack in floors. A file may use its own floor and the floors below it, never
/// one above: the game's sources are compiled here as the Game project compiles them, every name
/// is resolved, and the namespace of what it names gives the floor it is on. A use through a using
/// directive, a qualified name or a parent namespace seen without a using is found alike.
/// </summary>
public class FloorLayoutTests
{
    /// <summary>
    /// The floors, bottom to top. Each folder under src/Runeclash.Game is on one floor and is the
    /// namespace <c>Runeclash.Game.&lt;Folder&gt;</c> (battle/aiming is <c>Runeclash.Game.Battle.Aiming</c>).
    /// Rooms on the same floor may use each other; every floor here has one room.
    /// </summary>
    internal static readonly (string Rooms, string What)[] Floors =
    [
        ("catalogue", "what the game's goods and foes are: names, prices, values (the engine only)"),
        ("frame", "the scene loader, the shared settings and scene state, the preference keys, the game's pause"),
        ("platform", "what the device offers: the application, ads and consent platforms, the locale, play services, pictures"),
        ("services", "the studio's services: analytics, remote values, the consent screen, leaderboards, promotions"),
        ("stage", "what every screen shows and plays: the camera, the backdrop, the music, one-shot sounds, floating texts"),
        ("inventory", "the player's record: goods, coins, weapon slots, statistics, and the shop's panels"),
        ("ads", "the ad facade and its providers, the rewarded button and its cooldown"),
        ("battle/score", "the battle's run: its controller, the score and end screen, the effects, the pause menu"),
        ("battle/body", "the warrior's body: health, critical points, helmet, bow rig, where he stands"),
        ("battle/projectiles", "what flies and what it hits: arrows, axes, spears, blasts, blocks, hit zones, aiming tips"),
        ("battle/aiming", "the weapon in hand: drag aiming, the bow and spear aimers, the weapon switch, the equipment put on"),
        ("battle/skills", "the warrior's skills: the shields, the ward, the orbiting balls"),
        ("enemies", "the computer's warriors, their spawner, bonuses and the autoplay pilot"),
        ("tutorial", "the tutorial's guide, its bow and arrows, its progress"),
        ("duel/input", "the two players' controls and the duel warrior as the touch split sees it"),
        ("duel/bow", "the bow duel"),
        ("duel", "the axe and spear duels, the touch split and the duel's score"),
        ("menus", "the main menu, its panels and settings, the splash, the menu battle, buttons that change scene"),
        ("run", "what ties a run together: the first scene and the registry of every static holder"),
    ];

    static string Checkout()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Runeclash.sln"))) return d.FullName;
        throw new DirectoryNotFoundException($"No Runeclash.sln above {AppContext.BaseDirectory}: the test runs from a build of the checkout.");
    }

    static string GameFolder => Path.Combine(Checkout(), "src", "Runeclash.Game");

    /// <summary>The game's sources as (path under src/Runeclash.Game with '/', text).</summary>
    static List<(string Path, string Text)> GameSources()
    {
        var root = GameFolder;
        var sep = Path.DirectorySeparatorChar;
        return Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"))
            .Select(f => (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)))
            .OrderBy(s => s.Item1, StringComparer.Ordinal)
            .ToList();
    }

    [Fact]
    public void Every_game_file_is_on_a_floor_and_in_its_folders_namespace()
    {
        var sources = GameSources();
        Assert.Contains(sources, s => s.Path == "battle/aiming/PlayerAimingBow.cs");
        var wrong = FloorCheck.Placement(sources);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void No_game_file_uses_a_floor_above_its_own()
    {
        var check = FloorCheck.Run(GameSources());
        // the walk resolves names at all: the bow aimer's use of the weapon slots' record is seen
        Assert.Contains(check.Uses, u => u.File == "battle/aiming/PlayerAimingBow.cs" && u.Target == "Runeclash.Game.Inventory.PlayerInventory");
        Assert.Empty(check.Errors);
        Assert.True(check.Upward.Count == 0, "Uses of a floor above:\n" + string.Join("\n", check.Upward));
    }

    /// <summary>A probe file added to the real sources, and the report it must give.</summary>
    public static TheoryData<string, string, string> Probes => new()
    {
        // a using directive of a floor above, even one nothing in the file needs
        { "battle/aiming/Probe.cs", "using Runeclash.Game.Menus;\nnamespace Runeclash.Game.Battle.Aiming;\nstatic class Probe { }\n",
            "battle/aiming/Probe.cs:1: battle/aiming uses Runeclash.Game.Menus (menus is above)" },
        // a fully qualified name
        { "frame/Probe.cs", "namespace Runeclash.Game.Frame;\nstatic class Probe\n{\n    static object? Menu => Runeclash.Game.Menus.MainMenu.Instance;\n}\n",
            "frame/Probe.cs:4: frame uses Runeclash.Game.Menus.MainMenu (menus is above)" },
        // a type of the parent namespace, seen without a using
        { "duel/input/Probe.cs", "namespace Runeclash.Game.Duel.Input;\nstatic class Probe\n{\n    static Type Score => typeof(Multi_Score_Conroller);\n}\n",
            "duel/input/Probe.cs:4: duel/input uses Runeclash.Game.Duel.Multi_Score_Conroller (duel is above)" },
        // a folder on no floor
        { "lobby/Probe.cs", "namespace Runeclash.Game.Lobby;\nstatic class Probe { }\n",
            "lobby/Probe.cs: the folder lobby is on no floor" },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void An_upward_use_is_reported_with_its_file_and_line(string path, string text, string report)
    {
        var sources = GameSources();
        sources.Add((path, text));
        var check = FloorCheck.Run(sources);
        Assert.Empty(check.Errors);
        Assert.Equal([report], check.Upward.Concat(FloorCheck.Placement(sources)).ToList());
    }

    /// <summary>Compiles the game's sources and sorts every name they use by floor.</summary>
    internal sealed class FloorCheck
    {
        public readonly HashSet<(string File, int Line, string Target)> Uses = new();
        public readonly List<string> Upward = new();
        public readonly List<string> Errors = new();

        static readonly Dictionary<string, int> FloorOf = Floors
            .SelectMany((f, i) => f.Rooms.Split(' ').Select(r => (r, i)))
            .ToDictionary(x => x.r, x => x.i);

        static readonly Dictionary<string, string> RoomOfNamespace = FloorOf.Keys.ToDictionary(NamespaceOf, r => r);

        public static string NamespaceOf(string folder) =>
            "Runeclash.Game." + string.Join(".", folder.Split('/').Select(p => char.ToUpperInvariant(p[0]) + p[1..]));

        static string FolderOf(string path) => path.Contains('/') ? path[..path.LastIndexOf('/')] : "";

        /// <summary>Files in a folder on no floor, or declaring another namespace than their folder's.</summary>
        public static List<string> Placement(IEnumerable<(string Path, string Text)> sources)
        {
            var wrong = new List<string>();
            foreach (var (path, text) in sources)
            {
                var folder = FolderOf(path);
                if (!FloorOf.ContainsKey(folder)) { wrong.Add($"{path}: the folder {(folder == "" ? "(top)" : folder)} is on no floor"); continue; }
                var declared = CSharpSyntaxTree.ParseText(text).GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>()
                    .Select(n => n.Name.ToString()).ToList();
                if (declared.Count == 0 || declared.Any(n => n != NamespaceOf(folder)))
                    wrong.Add($"{path}: declares {string.Join(", ", declared.DefaultIfEmpty("no namespace"))}, the folder's namespace is {NamespaceOf(folder)}");
            }
            return wrong;
        }

        public static FloorCheck Run(IEnumerable<(string Path, string Text)> sources)
        {
            var check = new FloorCheck();
            var options = new CSharpParseOptions(LanguageVersion.Latest);
            var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, options, s.Path)).ToList();
            trees.Add(CSharpSyntaxTree.ParseText(GlobalUsings(), options, "(global usings)"));
            var compilation = CSharpCompilation.Create("Runeclash.Game", trees, References(),
                new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
            // the regex source generator does not run here, so its partial methods have no body
            check.Errors.AddRange(compilation.GetDiagnostics()
                .Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
                .Select(d => d.ToString()));

            foreach (var tree in trees.Where(t => t.FilePath.EndsWith(".cs", StringComparison.Ordinal)))
            {
                var room = FolderOf(tree.FilePath);
                if (!FloorOf.TryGetValue(room, out var floor)) continue;
                var model = compilation.GetSemanticModel(tree);
                foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
                {
                    if (name.Ancestors().Any(a => a is BaseNamespaceDeclarationSyntax ns && ns.Name.Span.Contains(name.Span))) continue;
                    var target = Target(model, name);
                    if (target is null || !RoomOfNamespace.TryGetValue(target.Value.Namespace, out var targetRoom) || targetRoom == room) continue;
                    int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    if (!check.Uses.Add((tree.FilePath, line, target.Value.Display))) continue;
                    if (FloorOf[targetRoom] > floor)
                        check.Upward.Add($"{tree.FilePath}:{line}: {room} uses {target.Value.Display} ({targetRoom} is above)");
                }
            }
            return check;
        }

        /// <summary>The namespace of what a name stands for, and how the report names it; none for names outside the game.</summary>
        static (string Namespace, string Display)? Target(SemanticModel model, SimpleNameSyntax name)
        {
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol is IAliasSymbol alias) symbol = alias.Target;
            switch (symbol)
            {
                case INamespaceSymbol ns:
                    // only the whole of a qualified namespace name counts (the Game of Runeclash.Game.Menus is no use of a floor)
                    SyntaxNode whole = name;
                    while (whole.Parent is QualifiedNameSyntax q && q.Right == whole || whole.Parent is MemberAccessExpressionSyntax m && m.Name == whole) whole = whole.Parent;
                    if (whole.Parent is QualifiedNameSyntax outer && outer.Left == whole) return null;
                    if (whole.Parent is MemberAccessExpressionSyntax access && access.Expression == whole) return null;
                    var n = ns.ToDisplayString();
                    return (n, n);
                case null or ITypeParameterSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol:
                    return null;
            }
            var type = symbol as INamedTypeSymbol ?? symbol!.ContainingType;
            if (type is null) return null;
            while (type.ContainingType is not null) type = type.ContainingType;
            type = type.OriginalDefinition;
            var space = type.ContainingNamespace.ToDisplayString();
            return (space, space + "." + type.Name);
        }

        /// <summary>The usings the SDK gives every file of the Game project, and those its project file adds.</summary>
        static string GlobalUsings()
        {
            string[] implicitUsings = ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];
            var project = File.ReadAllText(Path.Combine(GameFolder, "Runeclash.Game.csproj"));
            var added = Regex.Matches(project, "<Using Include=\"([^\"]+)\"").Select(m => m.Groups[1].Value);
            return string.Concat(implicitUsings.Concat(added).Select(u => $"global using {u};\n"));
        }

        /// <summary>The assemblies the built Game assembly references, and theirs in turn.</summary>
        static List<MetadataReference> References()
        {
            var seen = new Dictionary<string, string>();
            var todo = new Stack<AssemblyName>(typeof(GameStatics).Assembly.GetReferencedAssemblies());
            while (todo.Count > 0)
            {
                var name = todo.Pop();
                if (seen.ContainsKey(name.Name!)) continue;
                var assembly = Assembly.Load(name);
                seen[name.Name!] = assembly.Location;
                foreach (var r in assembly.GetReferencedAssemblies()) todo.Push(r);
            }
            return seen.Values.Where(p => p != "").Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
        }
    }
}
