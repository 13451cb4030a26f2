using System.Globalization;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The one layer over the settings store: names every key, hides most numbers behind a fixed offset,
/// keeps the time slots, and flushes the store to disk every 60 seconds of game time and when destroyed.
/// Values reach the in-memory store the moment they change; the flush only decides when they reach the disk.
/// </summary>
public partial class PlayerSaveDataManager : Behaviour
{
    public const float FlushInterval = 60f;
    /// <summary>The first flush comes soon after the lobby opens, so a folder that cannot be written is told at once, not a minute in.</summary>
    public const float FirstFlushDelay = 3f;

    public static PlayerSaveDataManager? _instance;

    public static bool isCanSaveGold;
    public static bool isCanSaveDiamond;
    public static bool isCanSaveLife;

    public static int _SPcost1;
    public static int _SPcost2;
    public static int _SPcost3;

    /// <summary>Game time of the next flush.</summary>
    public float m_Temp;

    static PlayerSaveDataManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        _instance = null;
        isCanSaveGold = false;
        isCanSaveDiamond = false;
        isCanSaveLife = false;
        _SPcost1 = SaveFormat.GoldOffset;
        _SPcost2 = SaveFormat.DiamondOffset;
        _SPcost3 = SaveFormat.LifeOffset;
    }

    protected override void Awake()
    {
        _instance = this;
        m_Temp = GameTime.Time + FirstFlushDelay;
    }

    protected override void Update()
    {
        if (GameTime.Time <= m_Temp) return;
        m_Temp = GameTime.Time + FlushInterval;
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        Prefs.Save();
    }

    // ---- storage forms ----

    internal static int GetOffset(string key, int offset) => unchecked(Prefs.GetInt(key, offset) - offset);

    internal static void SetOffset(string key, int offset, int value) => Prefs.SetInt(key, unchecked(value + offset));

    // Card ids, steps and pool ids repeat; building their keys once keeps the card restore from allocating.
    static readonly Dictionary<(string, int), string> s_keys = [];

    internal static string Key(string prefix, int suffix)
    {
        if (s_keys.TryGetValue((prefix, suffix), out var key)) return key;
        key = prefix + suffix.ToString(CultureInfo.InvariantCulture);
        if (s_keys.Count < 100_000) s_keys[(prefix, suffix)] = key;
        return key;
    }

    // ---- currency writes ----

    public static void SaveCost(int type)
    {
        switch (type)
        {
            case 0: SaveGold(); break;
            case 1: SaveDiamond(); break;
            case 2: SaveLife(); break;
        }
    }

    public static void SaveGold()
    {
        if (!isCanSaveGold) return;
        Prefs.SetInt("gold", GameStaticValue.GetGold_Save());
        isCanSaveGold = false;
    }

    public static void SaveDiamond()
    {
        if (!isCanSaveDiamond) return;
        Prefs.SetInt("diamond", GameStaticValue.GetDiamond_Save());
        isCanSaveDiamond = false;
    }

    public static void SaveLife()
    {
        if (!isCanSaveLife) return;
        Prefs.SetInt("life", GameStaticValue.GetLife_Save());
        isCanSaveLife = false;
    }
}
