using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// While saves fail, a strip on screen says so (with the folder) without blocking play, and a quit asks once whether
/// the unsaved progress may be lost. A failing store is retried every <see cref="RetrySeconds"/>, so the strip goes
/// away soon after the disk recovers.
/// </summary>
public class SaveWarning : Behaviour
{
    public const float RetrySeconds = 10f;

    internal GameObject? _strip;
    internal Label? _stripText;
    internal SaveScreens.Dialog? _confirm;
    float _nextRetry;
    Func<bool>? _guard;

    internal void Build(Transform parent)
    {
        // Over the marquee, in the band between the status bar and the header row: no button lies there.
        const float h = ScreenLayout.NoticeBandHeight;
        _strip = UiBuild.Node(parent, "SaveFailingStrip", y: ScreenLayout.MarqueeY);
        UiBuild.Sprite(_strip.Transform, "Back", sprite: "mask", w: 700, h: h, color: UiTheme.DangerDeep with { A = 0.96f });
        UiBuild.Sprite(_strip.Transform, "Edge", sprite: "panel_frame", w: 700, h: h, depth: 1, kind: SpriteKind.Sliced);
        _stripText = SaveScreens.Text(_strip.Transform, "Text", w: 660, h: h - 10, size: UiTheme.FontSmall, depth: 2);
        _strip.SetActive(false);
        _confirm = new SaveScreens.Dialog(parent, "QuitConfirm", 640, 640);
    }

    protected override void Awake()
    {
        _guard = AllowQuit;
        if (GameHost.Current is { } host) host.QuitGuard = _guard;
    }

    protected override void OnDestroy()
    {
        if (GameHost.Current is { } host && host.QuitGuard == _guard) host.QuitGuard = null;
    }

    protected override void Update()
    {
        var status = SaveScreens.Status;
        bool failing = status?.SavesFailing == true;
        if (_strip is not null && _strip.ActiveSelf != failing)
        {
            if (failing && _stripText is not null) _stripText.Text = SaveScreens.FailingText(status!.FolderPath);
            _strip.SetActive(failing);
            if (failing) Log.Warning("settings: the player is told that saves are failing");
        }
        if (!failing)
        {
            _nextRetry = GameTime.Time + RetrySeconds;
            return;
        }
        if (GameTime.Time < _nextRetry) return;
        _nextRetry = GameTime.Time + RetrySeconds;
        GameHost.Current?.Settings.Save();
    }

    /// <summary>
    /// The quit guard: saves first, and lets the quit through unless that save failed; then asks once.
    /// A folder that broke since the last timed save is found here, not after the window has closed.
    /// </summary>
    internal bool AllowQuit()
    {
        var status = SaveScreens.Status;
        if (status is null || _confirm is null) return true;
        if (_confirm.Visible) return false;
        if (GameHost.Current is { } host)
        {
            host.Settings.Save();
            (host.Settings as IFlushable)?.Flush();
        }
        if (!status.SavesFailing) return true;
        _confirm.Show("尚未存檔", SaveScreens.QuitConfirmText(status.FolderPath),
            ("繼續遊戲", () => _confirm.Hide()), ("仍要離開", OnClickQuitAnyway));
        return false;
    }

    public void OnClickQuitAnyway()
    {
        _confirm?.Hide();
        GameHost.Current?.RequestQuit();
    }
}
