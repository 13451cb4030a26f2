using System.Globalization;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The level display: "等級" and the shown level, the experience within the level over its span, and a bar
/// filled to that fraction. The first one created registers itself; awards and level changes refresh it.
/// </summary>
public partial class DrawExpManager : Behaviour
{
    public static DrawExpManager? _instance;

    public Label? m_LbLV;
    public Label? m_LbExp;
    public Sprite? m_SpExp;

    static DrawExpManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
    }

    // The level may have been computed before this display existed.
    protected override void Start() => SetDrawExpUI();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows the current level, the experience within it and the bar.</summary>
    public void SetDrawExpUI()
    {
        int range = GameStaticValue.m_PlayerDrawExpRange, need = GameStaticValue.m_PlayerDrawExpRangeNeed;
        if (m_LbLV is not null) m_LbLV.Text = "等級" + (GameStaticValue.m_PlayerDrawLV + 1).ToString(CultureInfo.InvariantCulture);
        if (m_LbExp is not null)
            m_LbExp.Text = range.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        if (m_SpExp is not null) m_SpExp.FillAmount = GetExpFill(range, need);
    }

    /// <summary>
    /// The bar's fraction, 0 to 1. A span of 0 or less (past the table's last row, or a zero-width level) leaves
    /// nothing to fill towards, so the bar is full; past the last row the range can also exceed the span.
    /// </summary>
    public static float GetExpFill(int range, int need)
    {
        if (need <= 0) return 1f;
        return Math.Clamp((float)range / need, 0f, 1f);
    }
}
