using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The object templates loaded by path ("Prefabs/ItemObj" and the others).</summary>
public static class GameTemplates
{
    public static void Register(GameHost host)
    {
        CardTemplates.Register(host);
        DrawTemplates.Register(host);
    }
}
