using System.Reflection;
using Xunit;

namespace Corvanth.Tests.Architecture;

/// <summary>
/// The layers point one way (desktop → game → framework → engine) and only the engine talks to the native
/// window library and the physics library. Checked on the built assemblies, so a stray using that compiles
/// through some other path still fails here.
/// </summary>
public class LayeringTests
{
    private const string Engine = "Mortar.Engine";
    private const string Framework = "Mortar.Framework";
    private const string Game = "Corvanth";
    private const string Desktop = "Corvanth.Desktop";
    private static readonly string[] Libraries = { "Raylib-cs", "Jitter2" };

    /// <summary>Every breach of the layering in a map of assembly name to the names it references.</summary>
    public static List<string> Breaches(IReadOnlyDictionary<string, IReadOnlyCollection<string>> references)
    {
        var breaches = new List<string>();
        void Forbid(string from, string to)
        {
            if (references.TryGetValue(from, out var refs) && refs.Contains(to)) breaches.Add($"{from} references {to}");
        }
        foreach (var upper in new[] { Framework, Game, Desktop }) Forbid(Engine, upper);
        foreach (var upper in new[] { Game, Desktop }) Forbid(Framework, upper);
        Forbid(Game, Desktop);
        foreach (var (name, _) in references)
        {
            if (name == Engine) continue;
            foreach (var lib in Libraries) Forbid(name, lib);
        }
        return breaches;
    }

    [Fact]
    public void The_built_assemblies_keep_the_layers_and_the_libraries_inside_the_engine()
    {
        var assemblies = new[]
        {
            typeof(Mortar.Engine.Core.Application).Assembly,
            typeof(Mortar.Framework.Core.FrameworkEntry).Assembly,
            typeof(Corvanth.GameEntry).Assembly,
            typeof(Corvanth.Desktop.GameApp).Assembly,
        };
        var references = assemblies.ToDictionary(
            a => a.GetName().Name!,
            a => (IReadOnlyCollection<string>)a.GetReferencedAssemblies().Select(r => r.Name!).ToHashSet());

        Assert.Equal(new[] { Engine, Framework, Game, Desktop }, references.Keys);
        // The engine must really use both libraries, or the check below would prove nothing.
        Assert.Superset(Libraries.ToHashSet(), references[Engine].ToHashSet());
        Assert.Empty(Breaches(references));
    }

    public static TheoryData<string, string, string> PlantedBreaches => new()
    {
        { Framework, Game, "Mortar.Framework references Corvanth" },
        { Engine, Framework, "Mortar.Engine references Mortar.Framework" },
        { Engine, Desktop, "Mortar.Engine references Corvanth.Desktop" },
        { Game, "Raylib-cs", "Corvanth references Raylib-cs" },
        { Desktop, "Jitter2", "Corvanth.Desktop references Jitter2" },
        { Framework, "Jitter2", "Mortar.Framework references Jitter2" },
        { "Corvanth.Tools", "Raylib-cs", "Corvanth.Tools references Raylib-cs" },
    };

    [Theory]
    [MemberData(nameof(PlantedBreaches))]
    public void A_planted_bad_reference_is_caught(string from, string to, string breach)
    {
        var references = new Dictionary<string, IReadOnlyCollection<string>>
        {
            [Engine] = new HashSet<string> { "System.Runtime", "Raylib-cs", "Jitter2" },
            [Framework] = new HashSet<string> { "System.Runtime", Engine },
            [Game] = new HashSet<string> { "System.Runtime", Engine, Framework },
            [Desktop] = new HashSet<string> { "System.Runtime", Engine, Framework, Game },
        };
        Assert.Empty(Breaches(references));

        var refs = references.TryGetValue(from, out var existing) ? new HashSet<string>(existing) : new HashSet<string>();
        refs.Add(to);
        references[from] = refs;

        Assert.Equal(new[] { breach }, Breaches(references));
    }
}
