using System.Reflection;
using Starfall.Engine;

namespace Starfall.Game.Tests.Build;

/// <summary>The build-time tables of static resets hold exactly what a search of the assembly finds.</summary>
public class StaticResetTableTests
{
    public static TheoryData<string> Assemblies => new()
    {
        typeof(GameHost).Assembly.GetName().Name!,
        typeof(StarfallGame).Assembly.GetName().Name!,
        typeof(IGameServiceClient).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_generated_table_lists_every_marked_reset_in_search_order(string name)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == name);
        var searched = Search(assembly).Select(Describe).ToList();
        var table = StaticState.ResetsOf(assembly).Select(a => Describe(a.Method)).ToList();
        Assert.NotEmpty(searched);
        Assert.Equal(searched, table);
    }

    static string Describe(MethodInfo m) => $"{m.DeclaringType!.FullName}.{m.Name}";

    // What the engine did at run time before the tables: every marked static parameterless method, by type name.
    static IEnumerable<MethodInfo> Search(Assembly assembly)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            foreach (var m in type.GetMethods(flags))
                if (m.GetCustomAttribute<StaticResetAttribute>() != null && m.GetParameters().Length == 0) yield return m;
    }
}
