using System.Reflection;

namespace CrowdGates.Tests;

[Collection(ParallelCollections.Data)]
public class ArchitectureTests
{
    static readonly Assembly EngineAssembly = typeof(GameObject).Assembly;
    static readonly Assembly GameAssembly = typeof(GameC).Assembly;

    static IEnumerable<string> References(Assembly assembly) => assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");

    static IEnumerable<string> Namespaces(Assembly assembly) =>
        assembly.GetTypes().Select(t => t.Namespace).OfType<string>().Distinct();

    static bool IsEngineNamespace(string ns) => ns == "CrowdGates.Engine" || ns.StartsWith("CrowdGates.Engine.", StringComparison.Ordinal);

    [Fact]
    public void The_engine_references_no_assembly_of_ours()
    {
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
        var assembly = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name) ?? Assembly.Load(name);

        Assert.DoesNotContain(References(assembly), n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_desktop_host_is_where_the_window_library_is()
    {
        var references = References(typeof(CrowdGates.Desktop.RunSummary).Assembly);

        Assert.Contains(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }
}
