using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The title scene: nothing happens until the player taps start or exit.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        var title = new GameObject("Title").AddComponent<TitleManager>();
        var root = UiBuild.Root();
        UiBuild.Sprite(root, "Background", sprite: "bg_sky", w: 720, h: 1280);
        UiBuild.Label(root, "GameName", "星落", y: 300, size: 120, depth: 1);
        UiBuild.Label(root, "Subtitle", "收集閃耀的星靈卡片", y: 180, size: 36, depth: 1);
        UiBuild.Button(root, "StartButton", "開始遊戲", title.OnClick_Start, y: -220, w: 380, h: 110, depth: 2, style: UiTheme.Primary);
        UiBuild.Button(root, "ExitButton", "離開遊戲", title.OnClick_End, y: -370, w: 380, h: 110, depth: 2, style: UiTheme.Secondary);
        UiBuild.Label(root, "Version", "版本 " + App.Version, y: -600, size: 24, depth: 1, color: UiTheme.Muted);
        // Over the title: a save that cannot be read, a repaired save and the restore list.
        SaveScreens.BuildTitleOverlays();
    }
}
