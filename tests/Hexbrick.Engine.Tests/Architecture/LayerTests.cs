/*
 * Checks the layering of the projects and of the engine's namespaces against the type uses found
 * in the compiled assemblies. Each rule filters the pairs from Uses or EngineUses down to the
 * forbidden ones and passes what remains to AssertNone, which fails with the full list. One
 * further test requires known uses to be found, because a reader that found nothing would let the
 * rules pass.
 */
using System.Reflection;
using Hexbrick.Engine.Hosting;
using Hexbrick.Engine.UserInput;

namespace Hexbrick.Engine.Tests.Architecture;

/// <summary>
/// The one-way rules, read from the compiled code: each project uses only the projects below it, and inside
/// the engine the kernel (objects, components, transforms, the frame loop, scenes, clocks) uses no facility,
/// while the vector maths uses nothing else of the engine.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// Serves both as the engine's assembly name and as the kernel's namespace, so it is compared
    /// with either.
    /// </summary>
    private const string Kernel = "Hexbrick.Engine";
    private const string Mathematics = "Hexbrick.Engine.Mathematics";

    private static readonly string[] Facilities =
    {
        "Hexbrick.Engine.Animation", "Hexbrick.Engine.Audio", "Hexbrick.Engine.Dynamics", "Hexbrick.Engine.Hosting",
        "Hexbrick.Engine.Navigation", "Hexbrick.Engine.Rendering", "Hexbrick.Engine.Services", "Hexbrick.Engine.Storage",
        "Hexbrick.Engine.Timers", "Hexbrick.Engine.Tweening", "Hexbrick.Engine.UI", "Hexbrick.Engine.UserInput",
    };

    /// <summary>
    /// Each row lists the whole allowance, separated by spaces; it is not followed from project to
    /// project. Hexbrick.Content therefore names the engine as well as the game.
    /// </summary>
    [Theory]
    [InlineData("Hexbrick.Engine", "")]
    [InlineData("Hexbrick.Engine.Raylib", "Hexbrick.Engine")]
    [InlineData("Hexbrick.Game", "Hexbrick.Engine")]
    [InlineData("Hexbrick.Content", "Hexbrick.Engine Hexbrick.Game")]
    [InlineData("Hexbrick", "Hexbrick.Engine Hexbrick.Engine.Raylib Hexbrick.Game Hexbrick.Content")]
    public void A_project_uses_only_the_projects_below_it(string project, string below)
    {
        string[] allowed = below.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Assemblies outside the product, such as the .NET libraries, are left out by IsOurs and
        // may be used freely.
        AssertNone(Uses(project).Where(u => IsOurs(u.To.Assembly) && u.To.Assembly != project && !allowed.Contains(u.To.Assembly)),
            $"{project} may use only {(allowed.Length == 0 ? "no other project" : string.Join(", ", allowed))}");
    }

    [Fact]
    public void The_kernel_uses_no_facility()
    {
        // Namespaces are compared whole, so a type in a namespace below the kernel's counts as
        // outside it.
        AssertNone(EngineUses().Where(u => u.From.Namespace == Kernel && u.To.Namespace is not (Kernel or Mathematics)),
            "the kernel may use only itself and the maths; a facility hooks in through an interface or a frame system the kernel declares");
    }

    [Fact]
    public void The_maths_uses_nothing_else_of_the_engine()
    {
        AssertNone(EngineUses().Where(u => u.From.Namespace == Mathematics && u.To.Namespace != Mathematics),
            "the maths may use nothing else of the engine");
    }

    [Fact]
    public void Every_engine_namespace_is_the_kernel_the_maths_or_a_known_facility()
    {
        var known = new HashSet<string>(Facilities) { Kernel, Mathematics };
        // Both ends of each pair are checked, so a namespace shows up whether its types use others
        // or are used.
        string[] unknown = EngineUses().SelectMany(u => new[] { u.From, u.To })
            .Select(t => t.Namespace).Where(n => IsOurs(n) && !known.Contains(n)).Distinct().ToArray();
        Assert.True(unknown.Length == 0, "name each new engine namespace among the facilities of this test: " + string.Join(", ", unknown));
    }

    [Fact]
    public void The_reader_sees_uses_in_base_types_signatures_and_method_bodies()
    {
        TypeUse[] uses = EngineUses().ToArray();
        Assert.Contains(uses, u => u.From.ToString() == "Hexbrick.Engine.Dynamics.Collider" && u.To.ToString() == "Hexbrick.Engine.Behaviour");
        Assert.Contains(uses, u => u.From.ToString() == typeof(InputFrameSystem).FullName && u.To.ToString() == typeof(World).FullName);
        // Only the host's constructor body names the input system.
        Assert.Contains(uses, u => u.From.ToString() == typeof(HeadlessHost).FullName && u.To.ToString() == typeof(InputFrameSystem).FullName);
    }

    /// <summary>
    /// The dot in the prefix keeps out a name that merely begins with the same letters.
    /// </summary>
    private static bool IsOurs(string name) => name == "Hexbrick" || name.StartsWith("Hexbrick.", StringComparison.Ordinal);

    /// <summary>
    /// Keeps uses that stay inside the engine assembly, and drops using types outside its
    /// namespaces, such as compiler-made helpers in the global namespace.
    /// </summary>
    private static IEnumerable<TypeUse> EngineUses() => Uses(Kernel).Where(u => u.To.Assembly == Kernel && IsOurs(u.From.Namespace));

    private static IReadOnlyCollection<TypeUse> Uses(string project)
    {
        using CompiledAssembly assembly = CompiledAssembly.Open(PathOf(project));
        return assembly.TypeUses();
    }

    private static string PathOf(string project)
    {
        // The engine is found where the test run loaded it. Other projects are looked up in the
        // folder recorded in this assembly's metadata, and Single throws if that entry is missing
        // or repeated.
        if (project == Kernel) return typeof(World).Assembly.Location;
        string folder = typeof(LayerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ApplicationFolder").Value!;
        return Path.Combine(folder, project + ".dll");
    }

    private static void AssertNone(IEnumerable<TypeUse> forbidden, string rule)
    {
        // Ordinal sorting keeps the failure text in the same order from run to run.
        string[] lines = forbidden.Select(u => "  " + u).Order(StringComparer.Ordinal).ToArray();
        Assert.True(lines.Length == 0, $"{rule}; found:\n{string.Join("\n", lines)}");
    }
}
