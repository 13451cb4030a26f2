namespace Starfall.Desktop.Tests;

/// <summary>
/// The classes that run engine code inside this process share its static state, so they take turns in one
/// collection, holding <see cref="Gate"/> while it runs; a window test that prepares a save with the engine here
/// takes the gate for that moment. Every other class starts the real game on a display and in a folder of its
/// own and runs beside them.
/// </summary>
[CollectionDefinition(Name)]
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
