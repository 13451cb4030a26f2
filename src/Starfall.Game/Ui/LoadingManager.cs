using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Shows and hides the loading indicator while the game waits for the game service.</summary>
public class LoadingManager : Behaviour
{
    /// <summary>The registered indicator; the first one created wins.</summary>
    public static LoadingManager? _instance;

    /// <summary>The indicator's object, hidden in the scene until something waits.</summary>
    public GameObject? m_ObjLoading;

    static LoadingManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        _instance ??= this;
        GameStaticValue.m_AddToDebugLog += "ins:" + this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowLoadingEffect()
    {
        if (m_ObjLoading is { ActiveSelf: false }) m_ObjLoading.SetActive(true);
    }

    public void HideLoadingEffect()
    {
        if (m_ObjLoading is { ActiveSelf: true }) m_ObjLoading.SetActive(false);
    }
}
