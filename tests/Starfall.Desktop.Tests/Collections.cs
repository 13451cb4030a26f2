using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer(Starfall.Desktop.Tests.LongestFirst.TypeName, Starfall.Desktop.Tests.LongestFirst.AssemblyName)]

namespace Starfall.Desktop.Tests;

/// <summary>
/// The classes that run engine code inside this process share its static state, so they take turns in one
/// collection, holding <see cref="Gate"/> while it runs; a window test that prepares a save with the engine here
/// takes the gate for that moment. Every other class starts the real game on a display and in a folder of its
/// own and runs beside them.
/// </summary>
[CollectionDefinition(Name)]
[LongRun(6)]
public sealed class InProcessCollection : ICollectionFixture<InProcessCollection.Turn>
{
    public const string Name = "engine in this process";

    public static readonly SemaphoreSlim Gate = new(1, 1);

    /// <summary>Holds the gate for as long as the collection runs.</summary>
    public sealed class Turn : IDisposable
    {
        public Turn() => Gate.Wait();

        public void Dispose() => Gate.Release();
    }
}

/// <summary>
/// About how many seconds a test class keeps the real game busy. Classes run side by side, a few at a time, so the
/// longest start first (<see cref="LongestFirst"/>) and no long one is left running alone at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongRunAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}

/// <summary>Starts the test classes marked <see cref="LongRunAttribute"/> longest first, then the rest by name.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string TypeName = "Starfall.Desktop.Tests.LongestFirst", AssemblyName = "Starfall.Desktop.Tests";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Seconds).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    /// <summary>A class's own collection is named after the class; a shared one has its definition's type.</summary>
    static int Seconds(ITestCollection collection)
    {
        const string prefix = "Test collection for ";
        var type = collection.CollectionDefinition?.ToRuntimeType()
            ?? (collection.DisplayName.StartsWith(prefix, StringComparison.Ordinal)
                ? typeof(LongestFirst).Assembly.GetType(collection.DisplayName[prefix.Length..]) : null);
        return type?.GetCustomAttributes(typeof(LongRunAttribute), inherit: false) is [LongRunAttribute run, ..] ? run.Seconds : 0;
    }
}
