using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The draw screen's controller: builds the lobby pool list and the full pool list, tests the pools'
/// unlock limits and records draws from one-time pools. One object lives in the main scene.
/// </summary>
public partial class DrawCardManager : Behaviour
{
    /// <summary>The registered controller; the first object created wins.</summary>
    public static DrawCardManager? _instance;

    static DrawCardManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        ResetPoolStatics();
    }

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
