namespace Starfall.Desktop.Tests;

/// <summary>
/// The classes that run engine code inside this process share its static state, so they take turns in one
/// collection. Every other class starts the real game on a display and in a folder of its own and runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessCollection
{
    public const string Name = "engine in this process";
}
