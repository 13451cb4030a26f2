using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The game's answer to the back key once no window took it. As designed it quits; in the back mode it returns to
/// the lobby from any screen and, from the lobby, asks "確定離開遊戲？" first.
/// </summary>
public static class BackKey
{
    public const string QuitQuestion = "確定離開遊戲？";
    /// <summary>Quitting saves first, so the question only guards against a stray key.</summary>
    public const string QuitNote = "離開前會先存檔，下次回來時金幣與鑽石也會累積。";

    static SaveScreens.Dialog? s_confirm;

    [StaticReset]
    internal static void ResetStatics() => s_confirm = null;

    /// <summary>Whether the quit question is showing.</summary>
    public static bool Asking => s_confirm?.Visible == true;

    public static void Pressed()
    {
        if (GameSettings.BackKeyMode != BackKeyMode.Back)
        {
            App.Quit();
            return;
        }
        if (GooglePlayGameKriv._instance is { } nav && nav.BackToLobby()) return;
        Ask();
    }

    /// <summary>The quit question; itself a window, so the back key closes it again.</summary>
    public static void Ask()
    {
        if (s_confirm is null || s_confirm.Visible) return;
        s_confirm.Show(QuitQuestion, QuitNote, ("離開遊戲", () => { s_confirm.Hide(); App.Quit(); }), ("繼續遊戲", s_confirm.Hide));
    }

    /// <summary>
    /// Puts the main scene's windows on the stack: each joins while it is shown, and the back key (in the back
    /// mode) closes it as its own close button would.
    /// </summary>
    internal static void AttachWindows(GooglePlayGameKriv nav, Transform overlayRoot)
    {
        s_confirm = new SaveScreens.Dialog(overlayRoot, "QuitQuestion", 640, 460, SaveScreens.Dialog.OverDepth);
        Window(s_confirm.Root, s_confirm.Hide);
        // The managers register when they wake, after the whole scene is built.
        overlayRoot.GameObject.AddComponent<Attacher>().Nav = nav;
    }

    sealed class Attacher : Behaviour
    {
        public GooglePlayGameKriv? Nav;

        protected override void Awake()
        {
            if (Nav is { } nav) AttachManagers(nav);
        }
    }

    static void AttachManagers(GooglePlayGameKriv nav)
    {
        if (DrawCardManager._instance?._EffectObj?.GetComponent<DrawEffect>() is { } effect)
        {
            Window(effect.m_ObjMask, effect.OnClickSkipMask);
            if (effect.m_DrawResultsManager is { } results) Window(results.GameObject, results.OnClickMask);
        }
        Window(nav.m_DrawList, nav.OnClickHideDrawList);
        Window(nav.m_MoneyTip, nav.OnClickTipMask);
        if (nav.Furnace is { } furnace) Window(furnace.m_FurnaceResultsManager?.GameObject, furnace.OnClickMask);
        if (TipManager._Interence is { } tip) Window(tip.GameObject, tip.OnClickTipMask);
        if (nav.History is { } history) Window(history.GameObject, history.OnClickClose);
        if (nav.Statistics is { } statistics) Window(statistics.GameObject, statistics.OnClickClose);
    }

    static void Window(GameObject? go, Action close)
    {
        if (go is null) return;
        var w = go.GetComponent<StackWindow>() ?? go.AddComponent<StackWindow>();
        w.OnClose = close;
    }
}
