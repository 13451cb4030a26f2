using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The card detail window. It is never deactivated: its panel's alpha and two colliders show and hide it.
/// It shows the card's values, its portrait in its rank frame, and a character picture that answers taps.
/// </summary>
public class StateManager : Behaviour
{
    public static StateManager? _instance;
    /// <summary>The card shown.</summary>
    public static ItemData? m_item;
    /// <summary>Which character picture comes next: false f101, true f102.</summary>
    public static bool isSetTextureChange;

    public const string TextureFirst = "Texture/f101";
    public const string TextureSecond = "Texture/f102";
    /// <summary>Event of the game service counting openings of this window.</summary>
    public const int OpenedEvent = 16;

    public Panel? m_ParentPanel;
    public BoxCollider? m_MaskCollider;
    public BoxCollider? m_CharPicCollider;
    /// <summary>The window's other tap areas (the close button); they follow the mask's, so a hidden window catches no taps.</summary>
    public BoxCollider?[] OtherColliders = [];

    public Label? m_lbID, m_lbName, m_lbRank, m_lbHP, m_lbATK, m_lbInfo, m_lbDrawTimes;
    public TextureWidget? m_TextureChar;
    public Label? m_TextureSpeak;
    public ScrollView? m_ScrollViewInfo;
    /// <summary>The card's portrait and its rank frame.</summary>
    public Sprite? Portrait, Frame;

    /// <summary>Taps on the picture since the window was last closed.</summary>
    public int m_count;
    public Tweener[]? m_tweenLbEffect;

    static readonly HashSet<string> s_missingTextures = [];

    static StateManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        m_item = null;
        isSetTextureChange = false;
        s_missingTextures.Clear();
    }

    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Opens the window for a card; without a registered window nothing shows.</summary>
    public static void SetWindowState(ItemData item)
    {
        m_item = item;
        if (_instance is not { } window)
        {
            Log.Debug($"no detail window for {item}");
            return;
        }
        window.Open(item);
        _instance.SetTexture();
    }

    public bool IsOpen => m_ParentPanel is { Alpha: > 0.5f };

    void Open(ItemData item)
    {
        SetColliders(true);
        if (m_ParentPanel is not null) m_ParentPanel.Alpha = 1f;
        SetText(m_lbID, "ID : " + Numbers.Text(item.m_ID));
        SetText(m_lbName, "名稱 : " + item.m_Name);
        SetText(m_lbRank, "星等" + Numbers.Text(item.m_Rank));
        SetText(m_lbHP, "HP" + Numbers.Text(item.m_HP));
        SetText(m_lbATK, "攻擊" + Numbers.Text(item.m_ATK));
        SetText(m_lbInfo, "說明 : " + item.m_Content);
        int drawn = PlayerSaveDataManager._instance?.GetIllustrationsData(item.m_ID) ?? 0;
        SetText(m_lbDrawTimes, "已抽次數 : " + Numbers.Text(drawn));
        if (Portrait is not null) Portrait.SpriteName = CardArt.Portrait(item.m_ID);
        if (Frame is not null) Frame.SpriteName = CardArt.Frame(item.m_Rank);
        m_ScrollViewInfo?.ResetPosition();
        GooglePlayGameKriv._instance?.CallAddGoogleSomethingTimes(OpenedEvent, 1);
    }

    static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    void SetColliders(bool on)
    {
        if (m_MaskCollider is not null) m_MaskCollider.Enabled = on;
        if (m_CharPicCollider is not null) m_CharPicCollider.Enabled = on;
        foreach (var c in OtherColliders)
            if (c is not null)
            {
                c.Enabled = on;
                // Our own buttons sit outside the faded frame, over the status bar: hidden, they go away whole.
                c.GameObject.SetActive(on);
            }
    }

    /// <summary>Shows the next character picture: f101 and f102 take turns, one switch per opening.</summary>
    public void SetTexture()
    {
        if (m_TextureChar is null) return;
        string path = isSetTextureChange ? TextureSecond : TextureFirst;
        var texture = Resources.LoadTexture(path);
        // A missing picture leaves the frame empty; say so once, not at every opening.
        if (texture is null && s_missingTextures.Add(path)) Log.Warning($"detail window: no texture at {path}");
        m_TextureChar.Texture = texture;
        isSetTextureChange = !isSetTextureChange;
    }

    public void OnClickMask()
    {
        if (m_MaskCollider is not null) m_MaskCollider.Enabled = false;
        if (m_ParentPanel is not null) m_ParentPanel.Alpha = 0.01f;
        if (m_CharPicCollider is not null) m_CharPicCollider.Enabled = false;
        foreach (var c in OtherColliders)
            if (c is not null)
            {
                c.Enabled = false;
                c.GameObject.SetActive(false);
            }
        m_count = 0;
    }

    /// <summary>The character's answer to the tap after <paramref name="count"/> earlier ones; null from the 36th on, where the line stays.</summary>
    public static string? SpeechLine(int count) => count switch
    {
        <= 2 => LineStill,
        <= 4 => "我...我不是說了，這樣是不行的!!",
        <= 8 => "不...不行!!",
        <= 12 => LineStill,
        <= 15 => "不...不能再繼續了!!",
        <= 18 => "請...請不要這樣!",
        <= 21 => "你...你不會累嗎?",
        <= 25 => LineStill,
        <= 34 => "我...我不行了!",
        _ => null,
    };

    const string LineStill = "即...即使你這樣子，圖也還是不會換的喲!";

    public void OnClickCharTexture()
    {
        if (SpeechLine(m_count) is { } line) SetText(m_TextureSpeak, line);
        else m_count = 0;
        if (m_TextureSpeak is null)
        {
            m_count++;
            return;
        }
        m_TextureSpeak.GameObject.SetActive(true);
        m_tweenLbEffect ??= m_TextureSpeak.GameObject.GetComponents<Tweener>();
        foreach (var tween in m_tweenLbEffect)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        m_count++;
    }
}
