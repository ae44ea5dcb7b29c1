/*
 * Guards the layering of the assemblies and the naming of the tests by reflection. The engine must
 * stand without the game, which is checked through its assembly references, its namespaces and the
 * types its members use. The window library must be referenced by the desktop host and by none of
 * the assemblies listed in NotTheHost. The last tests check the naming pattern on samples, then
 * apply it to every test method in this assembly.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace CrowdGates.Tests;

[Collection(ParallelCollections.Data)]
public class ArchitectureTests
{
    static readonly Assembly EngineAssembly = typeof(GameObject).Assembly;
    static readonly Assembly GameAssembly = typeof(GameC).Assembly;

    static IEnumerable<string> References(Assembly assembly) => assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");

    /// <summary>
    /// Types in the global namespace have a null namespace; OfType drops them, so they are not part
    /// of these checks.
    /// </summary>
    static IEnumerable<string> Namespaces(Assembly assembly) =>
        assembly.GetTypes().Select(t => t.Namespace).OfType<string>().Distinct();

    /// <summary>
    /// The dot in the prefix matters: a sibling such as "CrowdGates.EngineTools" does not count as
    /// the engine.
    /// </summary>
    static bool IsEngineNamespace(string ns) => ns == "CrowdGates.Engine" || ns.StartsWith("CrowdGates.Engine.", StringComparison.Ordinal);

    [Fact]
    public void The_engine_references_no_assembly_of_ours()
    {
        // Pins down which assembly is being examined, so the next check cannot pass by looking at
        // another one.
        Assert.Equal("CrowdGates.Engine", EngineAssembly.GetName().Name);
        Assert.DoesNotContain(References(EngineAssembly), n => n.StartsWith("CrowdGates", StringComparison.Ordinal));
    }

    [Fact]
    public void The_engine_defines_its_types_in_its_own_namespaces_and_the_game_none_there()
    {
        Assert.All(Namespaces(EngineAssembly), ns => Assert.True(IsEngineNamespace(ns), $"engine type in {ns}"));
        Assert.All(Namespaces(GameAssembly), ns => Assert.False(IsEngineNamespace(ns), $"game type in {ns}"));
    }

    [Fact]
    public void No_engine_member_uses_a_type_of_the_game()
    {
        // DeclaredOnly leaves out inherited members; an engine base type is visited by the loop
        // itself, and any base type is added to the list below.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var used = new List<Type>();
        foreach (var type in EngineAssembly.GetTypes())
        {
            used.AddRange(type.GetInterfaces());
            if (type.BaseType is { } b) used.Add(b);
            used.AddRange(type.GetFields(all).Select(f => f.FieldType));
            foreach (var m in type.GetMethods(all))
            {
                used.Add(m.ReturnType);
                used.AddRange(m.GetParameters().Select(p => p.ParameterType));
            }
        }
        // The engine's own name starts with "CrowdGates" too, so its types are excluded by
        // assembly before the prefix is tested.
        Assert.DoesNotContain(used, t => t.Assembly != EngineAssembly && t.Assembly.GetName().Name!.StartsWith("CrowdGates", StringComparison.Ordinal));
    }

    // The tests may: some of them drive the host's window.
    public static TheoryData<string> NotTheHost => new()
    {
        "CrowdGates.Engine",
        "CrowdGates",
        "CrowdGates.Balance",
    };

    [Theory]
    [MemberData(nameof(NotTheHost))]
    public void Only_the_desktop_host_references_the_window_library(string name)
    {
        // The runtime loads an assembly only when it is needed, so one that no earlier test
        // touched is loaded here by name.
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name) ?? Assembly.Load(name);

        Assert.DoesNotContain(References(assembly), n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_desktop_host_is_where_the_window_library_is()
    {
        // Counterpart of the theory above: if the library's name no longer contained "raylib",
        // that theory would pass without checking anything, and this test would fail.
        var references = References(typeof(CrowdGates.Desktop.RunSummary).Assembly);

        Assert.Contains(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    // Test names read as sentences: words joined by underscores, the first capitalised; names of
    // the code keep their own case (ScreenPointToRay_passes_through_...).
    static readonly Regex Sentence = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The repeated group needs an underscore followed by at least one letter or digit: "Works" has
    /// no group, while a double or trailing underscore leaves one empty.
    /// </summary>
    internal static bool IsSentence(string name) => Sentence.IsMatch(name);

    [Theory]
    [InlineData("A_card_dropped_on_a_slot_places_its_gate", true)]
    [InlineData("ScreenPointToRay_passes_through_the_pixel", true)]
    [InlineData("Console_keeps_the_newest_200_lines", true)]
    [InlineData("ACardDroppedOnASlotPlacesItsGate", false)]
    [InlineData("a_card_places_its_gate", false)]
    [InlineData("A_card__places_its_gate", false)]
    [InlineData("A_card_places_its_gate_", false)]
    [InlineData("Works", false)]
    public void A_test_name_is_a_sentence_of_words_joined_by_underscores(string name, bool sentence)
    {
        Assert.Equal(sentence, IsSentence(name));
    }

    [Fact]
    public void Every_test_is_named_as_a_sentence()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var offenders = typeof(ArchitectureTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(all))
            .Where(m => m.GetCustomAttributes<FactAttribute>(inherit: true).Any() && !IsSentence(m.Name))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .Order(StringComparer.Ordinal)
            .ToList();
        // The message lists every offender in ordinal order, so one run shows all the names to
        // change.
        Assert.True(offenders.Count == 0,
            $"{offenders.Count} tests are not named as sentences (A_card_dropped_on_a_slot_places_its_gate): {string.Join(", ", offenders)}");
    }
}
