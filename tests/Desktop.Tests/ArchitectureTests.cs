using System.Reflection;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The house plan as a test: arrows between projects, between the folders of the game, between the
/// namespaces of the shooter framework, of the engine, its desktop backend and the executable point one
/// way, and every file's namespace is its folder. A failure names the file or the type and the arrow.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// What each of our assemblies may reference among our own (the executable is "snowstrike", the samples'
    /// executable "snowstrike-samples"); the engine, the framework and the game never Raylib, the game's
    /// executable never the samples, so they do not ship in its release.
    /// </summary>
    private static readonly Dictionary<string, string[]> AllowedProjectReferences = new()
    {
        ["Engine"] = Array.Empty<string>(),
        ["Engine.Raylib"] = new[] { "Engine", "Raylib-cs" },
        ["Engine.Media.FFmpeg"] = new[] { "Engine" },
        ["Fps"] = new[] { "Engine" },
        ["Game"] = new[] { "Fps", "Engine" },
        ["Samples"] = new[] { "Fps", "Engine" },
        ["snowstrike"] = new[] { "Game", "Fps", "Engine", "Engine.Raylib", "Engine.Media.FFmpeg", "Raylib-cs" },
        ["snowstrike-samples"] = new[] { "snowstrike", "Samples", "Engine" },
    };

    /// <summary>The folders of src/Game, lowest first: a folder may use the ones before it, never one after it.</summary>
    private static readonly string[] GameFolderOrder =
        { "State", "Content", "Ads", "Economy", "Missions", "Encounters", "Frontend", "Tutorial", "CrossPromo", "Scenes", "Autoplay" };

    /// <summary>
    /// The namespaces of src/Fps, lowest first; names in one group must not use each other. The player
    /// and its weapons sit above the world, the characters and the AI, never the other way round.
    /// </summary>
    private static readonly string[][] FpsNamespaceOrder =
    {
        new[] { "Hooks", "Input", "Audio" },
        new[] { "World" },
        new[] { "Characters" },
        new[] { "Effects" },
        new[] { "Paths", "Navigation" },
        new[] { "AI" },
        new[] { "Player" },
        new[] { "Weapons" },
        new[] { "Prefabs" },
        new[] { "Demo" },
    };

    /// <summary>
    /// The folders of src/Engine, lowest first; names in one group must not use each other, except the
    /// kernel's parts: the root namespace (objects, components, transforms, their lifecycle, scenes, the
    /// runtime and its services) and Routines, which the runtime steps. Everything else points into it.
    /// </summary>
    private static readonly string[][] EngineFolderOrder =
    {
        new[] { "Logging", "Timing", "Input" },
        new[] { "Services" },
        new[] { "Storage" },
        new[] { "", "Routines" },
        new[] { "Physics", "Animation" },
        new[] { "Audio", "Rendering" },
        new[] { "UI" },
        new[] { "Media" },
        new[] { "Testing" },
        new[] { "Hosting" },
    };

    private static readonly HashSet<string> EngineKernel = new(StringComparer.Ordinal) { "", "Routines" };

    /// <summary>The folders of src/Engine.Raylib, lowest first: the conversions and the log bridge, each device, then the host that wires them.</summary>
    private static readonly string[][] RaylibFolderOrder =
    {
        new[] { "" },
        new[] { "Text", "Input", "Audio" },
        new[] { "Rendering" },
        new[] { "UI" },
        new[] { "Window" },
        new[] { "Hosting" },
    };

    /// <summary>The folders of src/Game.Desktop, lowest first: the entry point on top hands over to the host.</summary>
    private static readonly string[][] DesktopFolderOrder =
    {
        new[] { "Release", "CommandLine", "Config", "Replay" },
        new[] { "Hosting" },
        new[] { "" },
    };

    /// <summary>Arrows against the Fps order that still stand (from -> to); each one removed must leave this list.</summary>
    private static readonly HashSet<string> KnownFpsDebt = new(StringComparer.Ordinal)
    {
    };

    /// <summary>
    /// Static initializers run in textual order, so this must stay below AllowedProjectReferences.
    /// The set limits the reflection test to these names; references to system libraries are
    /// ignored.
    /// </summary>
    private static readonly HashSet<string> OurAssemblies = new(AllowedProjectReferences.Keys.Append("Raylib-cs"), StringComparer.Ordinal);

    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine.Raylib")]
    [InlineData("Engine.Media.FFmpeg")]
    [InlineData("Fps")]
    [InlineData("Game")]
    [InlineData("Samples")]
    [InlineData("snowstrike")]
    [InlineData("snowstrike-samples")]
    public void Assemblies_reference_only_what_the_plan_allows(string name)
    {
        var assembly = Assembly.Load(new AssemblyName(name));
        var allowed = AllowedProjectReferences[name];
        // The compiler records only references the code really uses, so an unneeded project
        // reference does not show here; the project file test covers that side.
        var wrong = assembly.GetReferencedAssemblies()
            .Select(r => r.Name!)
            .Where(r => OurAssemblies.Contains(r) && !allowed.Contains(r))
            .ToList();
        Assert.True(wrong.Count == 0, $"{name} references {string.Join(", ", wrong)}");
    }

    [Fact]
    public void Project_files_reference_only_what_the_plan_allows()
    {
        var byProject = new Dictionary<string, string[]>
        {
            ["Engine/Engine.csproj"] = Array.Empty<string>(),
            ["Engine.Raylib/Engine.Raylib.csproj"] = new[] { "Engine" },
            ["Engine.Media.FFmpeg/Engine.Media.FFmpeg.csproj"] = new[] { "Engine" },
            ["Fps/Fps.csproj"] = new[] { "Engine" },
            ["Game/Game.csproj"] = new[] { "Fps" },
            ["../samples/Samples.csproj"] = new[] { "Fps" },
            ["Game.Desktop/Game.Desktop.csproj"] = new[] { "Game", "Engine.Raylib", "Engine.Media.FFmpeg" },
            ["Samples.Desktop/Samples.Desktop.csproj"] = new[] { "Game.Desktop", "Samples" },
        };
        var problems = new List<string>();
        foreach (var (project, allowed) in byProject)
        {
            var text = File.ReadAllText(Path.Combine(Source, project));
            foreach (Match m in Regex.Matches(text, @"<ProjectReference\s+Include=""[^""]*?([\w.]+)\.csproj"""))
                if (!allowed.Contains(m.Groups[1].Value)) problems.Add($"{project} -> {m.Groups[1].Value}");
            if (project != "Engine.Raylib/Engine.Raylib.csproj" && text.Contains("Raylib-cs", StringComparison.Ordinal))
                problems.Add($"{project} -> Raylib-cs");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Folders_of_the_game_point_one_way()
    {
        // The position is the rank: Frontend is 6 and Tutorial 7, so Tutorial may use Frontend,
        // while the reverse is reported because 7 > 6.
        var rank = GameFolderOrder.Select((f, i) => (f, i)).ToDictionary(p => p.f, p => p.i);
        var problems = new List<string>();
        foreach (var (file, folder) in FilesByFolder(Path.Combine(Source, "Game")))
        {
            // A new folder fails here until it is given a place in GameFolderOrder, and so does a
            // file directly under Game, whose folder is "".
            if (!rank.TryGetValue(folder, out var own))
            {
                problems.Add($"{file}: folder '{folder}' is not in the plan");
                continue;
            }
            foreach (var used in UsedNamespaces(File.ReadAllText(file), "Game", GameFolderOrder))
                if (used != folder && rank[used] > own) problems.Add($"{file}: {folder} -> {used}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Shared_state_depends_on_the_engine_only()
    {
        // The folder test looks only at Game names, so this is where a use of Fps from State is
        // caught. The lookahead lets State name itself.
        var problems = FilesByFolder(Path.Combine(Source, "Game"))
            .Where(f => f.Folder == "State")
            .Where(f => Regex.IsMatch(StripComments(File.ReadAllText(f.File)), @"\b(Fps|Game\.(?!State\b)\w+)\."))
            .Select(f => f.File)
            .ToList();
        Assert.True(problems.Count == 0, "State uses more than the engine: " + string.Join(", ", problems));
    }

    [Fact]
    public void Namespaces_of_the_shooter_framework_point_one_way()
    {
        // Names in one group share a rank, which is what lets the comparison below keep them
        // apart.
        var rank = new Dictionary<string, int>();
        for (int i = 0; i < FpsNamespaceOrder.Length; i++)
            foreach (var n in FpsNamespaceOrder[i]) rank[n] = i;
        var names = rank.Keys.ToArray();
        var found = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var (file, folder) in FilesByFolder(Path.Combine(Source, "Fps")))
        {
            if (!rank.TryGetValue(folder, out var own))
            {
                problems.Add($"{file}: namespace '{folder}' is not in the plan");
                continue;
            }
            foreach (var used in UsedNamespaces(File.ReadAllText(file), "Fps", names))
            {
                // Strictly lower ranks pass, so equals are reported too: AI (5) may use Paths (4),
                // but Audio may not use Input, both being 0.
                if (used == folder || rank[used] < own) continue;
                var arrow = $"{folder} -> {used}";
                // Recorded even when the arrow is known debt, since the check after the loop needs
                // to see which debts still exist.
                found.Add(arrow);
                if (!KnownFpsDebt.Contains(arrow)) problems.Add($"{file}: {arrow}");
            }
        }
        foreach (var gone in KnownFpsDebt.Where(d => !found.Contains(d))) problems.Add($"'{gone}' no longer stands: take it off the known debt");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine.Raylib")]
    [InlineData("snowstrike")]
    public void Folders_of_the_engine_its_backend_and_the_executable_point_one_way(string assemblyName)
    {
        var (order, kernel) = assemblyName switch
        {
            "Engine" => (EngineFolderOrder, EngineKernel),
            "Engine.Raylib" => (RaylibFolderOrder, new HashSet<string>()),
            _ => (DesktopFolderOrder, new HashSet<string>()),
        };
        var assembly = Assembly.Load(new AssemblyName(assemblyName));
        var root = assemblyName == "snowstrike" ? "Game.Desktop" : assemblyName;
        var problems = ArrowsAgainst(order, kernel, root, TypeUses.NamespaceArrows(assembly));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The input layer: the devices' state, the named actions and the backend that fills them.</summary>
    private static readonly string[] InputLayer = { "Engine.Input", "Engine.Raylib.Input" };

    /// <summary>
    /// One road for input: outside the input layer no type reads a key, a mouse button, a pad button or a
    /// stick from <see cref="Engine.Input.InputState"/>, nor from raylib; they take named actions from
    /// <c>Runtime.Actions</c> (the pointer's position and motion stay axes of the state).
    /// </summary>
    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine.Raylib")]
    [InlineData("Fps")]
    [InlineData("Game")]
    [InlineData("Samples")]
    [InlineData("snowstrike")]
    public void Only_the_input_layer_reads_keys_and_buttons(string assemblyName)
    {
        var problems = DirectReads(Assembly.Load(new AssemblyName(assemblyName)));
        Assert.True(problems.Count == 0,
            "read these through Runtime.Actions (Held, Pressed, Take; Axis for the sticks):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_input_check_sees_a_direct_read()
    {
        Assert.Contains("KeyReader calls InputState.WasPressed", DirectReads(typeof(ArchitectureTests).Assembly));
    }

    private static List<string> DirectReads(Assembly assembly) =>
        TypeUses.Calls(assembly)
            .Where(c => !InputLayer.Contains(c.Caller.Namespace) && IsDirectRead(c.Called))
            .Select(c => $"{c.Caller.Name} calls {c.Called.DeclaringType!.Name}.{c.Called.Name}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

    private static bool IsDirectRead(MethodBase m) => m.DeclaringType?.FullName switch
    {
        "Engine.Input.InputState" => m.Name is "IsDown" or "WasPressed" or "WasReleased" or "Axis",
        "Raylib_cs.Raylib" => m.Name.StartsWith("IsKey", StringComparison.Ordinal) || m.Name.StartsWith("IsMouseButton", StringComparison.Ordinal)
                              || m.Name.StartsWith("IsGamepadButton", StringComparison.Ordinal) || m.Name is "GetKeyPressed" or "GetGamepadAxisMovement" or "GetCharPressed",
        _ => false,
    };

    [Fact]
    public void The_engine_scan_finds_a_knot()
    {
        // A kernel type that used physics, and physics that uses the kernel: the scan must see the upward one.
        var arrows = new Dictionary<string, Dictionary<string, string>>
        {
            ["Engine"] = new() { ["Engine.Physics"] = "Component uses Collider" },
            ["Engine.Physics"] = new() { ["Engine"] = "Collider uses Component" },
            ["Engine.Routines"] = new() { ["Engine"] = "Routine uses Component" },
        };
        var problems = ArrowsAgainst(EngineFolderOrder, EngineKernel, "Engine", arrows);
        Assert.Equal(new[] { "Engine -> Engine.Physics (Component uses Collider)" }, problems);
    }

    [Fact]
    public void The_type_scan_reads_method_bodies()
    {
        var arrows = TypeUses.NamespaceArrows(typeof(ArchitectureTests).Assembly);
        Assert.Equal("BodyOnly uses Target", arrows["Desktop.Tests.ScanProbe.Uses"]["Desktop.Tests.ScanProbe.Used"]);
    }

    [Fact]
    public void Every_file_namespace_is_its_folder()
    {
        var projects = new[]
        {
            (Path.Combine(Source, "Engine"), "Engine"),
            (Path.Combine(Source, "Engine.Raylib"), "Engine.Raylib"),
            (Path.Combine(Source, "Engine.Media.FFmpeg"), "Engine.Media.FFmpeg"),
            (Path.Combine(Source, "Fps"), "Fps"),
            (Path.Combine(Source, "Game"), "Game"),
            (Path.Combine(Source, "Game.Desktop"), "Game.Desktop"),
            (Path.Combine(Source, "Samples.Desktop"), "Samples.Desktop"),
            (Path.Combine(Source, "..", "samples"), "Samples"),
            (Path.Combine(Source, "..", "tests", "Engine.Tests"), "Engine.Tests"),
            (Path.Combine(Source, "..", "tests", "Fps.Tests"), "Fps.Tests"),
            (Path.Combine(Source, "..", "tests", "Game.Tests"), "Game.Tests"),
            (Path.Combine(Source, "..", "tests", "Media.Tests"), "Media.Tests"),
            (Path.Combine(Source, "..", "tests", "Desktop.Tests"), "Desktop.Tests"),
            (Path.Combine(Source, "..", "tests", "StudioServer.Tests"), "StudioServer.Tests"),
        };
        var problems = new List<string>();
        foreach (var (dir, rootNamespace) in projects)
            foreach (var file in SourceFiles(dir))
            {
                var text = StripComments(File.ReadAllText(file));
                // A declaration starts its line; an indented one sits in a string of some test.
                var declared = Regex.Matches(text, @"^namespace\s+([\w.]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
                var folder = Path.GetRelativePath(dir, Path.GetDirectoryName(file)!).Replace('\\', '/');
                var expected = folder == "." ? rootNamespace : rootNamespace + "." + folder.Replace('/', '.');
                // The entry point's top-level statements live in no namespace.
                if (declared.Count == 0 && Path.GetFileName(file) == "Program.cs" && folder == ".") continue;
                if (declared.Count != 1 || declared[0] != expected)
                    problems.Add($"{Path.GetRelativePath(Source, file)}: namespace {(declared.Count == 0 ? "(none)" : string.Join(", ", declared))}, folder says {expected}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The arrows of <paramref name="arrows"/> (namespace to namespace) that go against <paramref name="order"/>.</summary>
    private static List<string> ArrowsAgainst(string[][] order, HashSet<string> kernel, string root, Dictionary<string, Dictionary<string, string>> arrows)
    {
        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < order.Length; i++)
            foreach (var n in order[i]) rank[n == "" ? root : root + "." + n] = i;
        var problems = new List<string>();
        foreach (var (from, targets) in arrows.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            if (!rank.TryGetValue(from, out var own))
            {
                problems.Add($"namespace '{from}' is not in the plan");
                continue;
            }
            foreach (var (to, example) in targets.OrderBy(a => a.Key, StringComparer.Ordinal))
            {
                if (!rank.TryGetValue(to, out var theirs)) { problems.Add($"namespace '{to}' is not in the plan"); continue; }
                if (theirs < own) continue;
                if (theirs == own && IsKernel(from) && IsKernel(to)) continue;
                problems.Add($"{from} -> {to} ({example})");
            }
        }
        return problems;

        bool IsKernel(string ns) => kernel.Contains(ns == root ? "" : ns[(root.Length + 1)..]);
    }

    [Fact]
    public void The_scan_sees_usings_and_qualified_names_but_not_comments()
    {
        // Autoplay occurs only in a comment and Missions only in the namespace declaration, so
        // neither is expected. Frontend is, because string literals are scanned like code.
        const string code = """
            using Game.State;
            using static Game.Content.Sounds.SoundSynth;
            // Game.Autoplay is mentioned here only
            namespace Game.Missions;
            class C { Game.Economy.Store? s; string t = "Game.Frontend"; }
            """;
        var used = UsedNamespaces(code, "Game", GameFolderOrder).Order().ToArray();
        Assert.Equal(new[] { "Content", "Economy", "Frontend", "State" }, used);
    }

    /// <summary>The second-level names of <paramref name="root"/> that a file uses, by using directive or qualified name.</summary>
    private static HashSet<string> UsedNamespaces(string code, string root, string[] names)
    {
        var text = StripComments(code);
        // A file's own namespace declaration is not a use of it.
        text = Regex.Replace(text, @"^\s*namespace\s+[\w.]+\s*;", "", RegexOptions.Multiline);
        var used = new HashSet<string>(StringComparer.Ordinal);
        // The lookbehind refuses a root that is the tail of a longer name, such as MyGame.State or
        // Other.Game.State.
        foreach (Match m in Regex.Matches(text, @"(?<![\w.])(?:global::)?" + Regex.Escape(root) + @"\.(\w+)\b"))
            if (names.Contains(m.Groups[1].Value)) used.Add(m.Groups[1].Value);
        return used;
    }

    /// <summary>
    /// Singleline lets a block comment span lines, while the first branch still stops at the line's
    /// end. Documentation comments go as well, so a cref creates no arrow.
    /// </summary>
    private static string StripComments(string code) =>
        Regex.Replace(code, @"//[^\n]*|/\*.*?\*/", "", RegexOptions.Singleline);

    /// <summary>Every source file under <paramref name="root"/> with the first folder below it ("" at the top).</summary>
    private static IEnumerable<(string File, string Folder)> FilesByFolder(string root)
    {
        foreach (var file in SourceFiles(root))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var slash = relative.IndexOf('/');
            yield return (file, slash < 0 ? "" : relative[..slash]);
        }
    }

    private static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(root, f).Replace('\\', '/') is var r &&
                        !r.StartsWith("bin/", StringComparison.Ordinal) && !r.StartsWith("obj/", StringComparison.Ordinal));

    private static string Source { get; } = FindSource();

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file. It runs during type
    /// initialization, so a failure here also breaks the tests that read no files.
    /// </summary>
    private static string FindSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Snowstrike.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new InvalidOperationException("Snowstrike.slnx not found above " + AppContext.BaseDirectory);
    }
}
