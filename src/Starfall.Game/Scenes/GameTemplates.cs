using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The object templates loaded by path ("Prefabs/ItemObj" and the others).</summary>
public static class GameTemplates
{
    public static void Register(GameHost host)
    {
        CardTemplates.Register(host);
        // The draw object ("Prefabs/DrawObject") registers here with the draw screen.
    }
}
