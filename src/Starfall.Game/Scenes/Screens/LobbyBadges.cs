/*
 * Adds badge dots and cool-down texts to buttons that already stand in the lobby, so Attach has to
 * run after the buttons are built. Buttons are looked up by name; Dot gives null for one that is
 * missing or has no Sprite, and Attach stores that null. The LobbyDots component holds the dots
 * and supplies the extra press handlers.
 */
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The lobby's red dots on its buttons' top right corners and the video buttons' cool-down times.</summary>
public static class LobbyBadges
{
    public const float DotSize = 34;

    public static LobbyDots Attach(Panel lobby)
    {
        var dots = lobby.GameObject.AddComponent<LobbyDots>();
        dots.Draw = Dot(lobby, "Btn_DrawCard", dots.OnDrawOpened);
        dots.Daily = Dot(lobby, "Btn_DailyReward", null);
        dots.Achievement = Dot(lobby, "Btn_Achievement", dots.OnAchievementsOpened);
        dots.Video1 = Dot(lobby, AdsLayer.FirstButton, null);
        dots.Video2 = Dot(lobby, AdsLayer.SecondButton, null);
        if (Find(lobby, AdsLayer.FirstButton) is { } first && first.GetComponent<AdRewardManager>() is { } reward)
        {
            dots.FirstVideo = reward;
            // The lambda reads the time anew at each call, so a later change of m_DateTime reaches
            // the text.
            CoolDown(first, () => reward.m_DateTime);
        }
        if (Find(lobby, AdsLayer.SecondButton) is { } second) CoolDown(second, static () => GameStaticValue.m_AdTime);
        return dots;
    }

    static Transform? Find(Component lobby, string name) => lobby.Transform.FindDeep(name);

    /// <summary>A hidden dot on the button's corner; <paramref name="opened"/> also runs when the button is pressed.</summary>
    static GameObject? Dot(Component lobby, string name, Action? opened)
    {
        if (Find(lobby, name) is not { } button || button.GetComponent<Sprite>() is not { } face) return null;
        // The dot's centre lies 12 units in from the corner: a 156 by 170 face gives (66, 73), and
        // the 34 wide dot reaches 5 units past the right edge.
        var dot = UiBuild.Sprite(button, "RedDot", sprite: "badge_dot", x: face.Width / 2 - 12, y: face.Height / 2 - 12, w: DotSize, h: DotSize,
            depth: face.Depth + 8);
        dot.GameObject.SetActive(false);
        // Joins the handlers the button already has instead of replacing them.
        if (opened is not null) button.GetComponent<Button>()?.OnClick.Add(opened);
        return dot.GameObject;
    }

    /// <summary>
    /// The button must carry a Sprite, because the label's depth is counted from it.
    /// </summary>
    static void CoolDown(Transform button, Func<DateTime> readyAt)
    {
        var face = button.GetComponent<Sprite>()!;
        var label = UiBuild.Label(button, "Label_CoolDown", "", x: 26, size: UiTheme.FontBody, depth: face.Depth + 6, color: UiTheme.StarWhite);
        label.Effect = LabelEffect.Outline;
        var text = button.GameObject.AddComponent<CoolDownText>();
        text.TextLabel = label;
        text.ReadyAt = readyAt;
    }
}
