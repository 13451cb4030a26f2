using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// The state holder of the whole game. Nearly everything more than one screen needs lives in its static
/// fields for the whole run; one object in the main scene registers itself, loads the draw counters and
/// runs the cool-down mask of the rewarded-video button.
/// </summary>
public partial class GameStaticValue : Behaviour
{
    public static GameStaticValue? _instance;

    public static bool m_isNeebRefreshMainMenu;

    // Wallet: stored forms and real amounts.
    public static int m_Gold;
    public static int m_Diamond;
    public static int m_Life;
    public static int m_Gold_R;
    public static int m_Diamond_R;
    public static int m_Life_R;

    public static DateTime m_AdTime;
    public static float m_TimeCD;
    public static bool m_isStartTime;

    // Tables; null until the loading scene has read them.
    public static Dictionary<int, ItemData>? m_Illustrations;
    public static Dictionary<int, DrawData>? m_AllDrawData;
    public static Dictionary<int, DrawExpData>? m_DrawExpData;
    public static Dictionary<int, MarqueeData>? m_MarqueeData;
    public static Dictionary<int, SkillsData>? m_SkillsData;
    public static Dictionary<int, SmallGameData>? m_SmallGameData;
    public static Dictionary<int, LevelBonusData>? m_LevelBonusData;
    public static Dictionary<int, MainCardLevelData>? m_MainCardLevelData;

    // Warehouse and its derived views.
    public static Dictionary<int, ItemData> m_Warehouse;
    public static CardShelf? m_WarehouseList;
    public static int m_ItemSn;
    public static List<int> m_ItemSnKey;
    public static Dictionary<int, ItemDataTypeMarge> m_WarehouseTypeMarge;
    public static bool m_isNeedRefreshWarehouseTypeMarge;
    public static bool m_isNeedRefreshWarehouseList;
    public static List<int> m_WarehouseTypeMargKey;
    public static List<ItemData> m_QueueDrawResults;
    public static int m_QueueDrawResultsIndex;
    public static int m_QueueFiveStarCardNum;
    public static int m_QueueTenStarCardNum;
    public static StringBuilder m_StringItemData;
    public static StringBuilder m_StringRemoveItemData;
    public static bool m_isStringItemDataNull;

    public static List<DrawData> m_PlayerDrawData;
    public static List<DrawData> m_DrawListData;

    // Draw experience and level.
    public static int m_PlayerDrawExp;
    public static int m_PlayerDrawExpMath;
    public static int m_PlayerDrawLV;
    public static int m_PlayerDrawExpRange;
    public static int m_PlayerDrawExpRangeNeed;

    // Remaining times of the daily reward and of the last time slot written or queried.
    public static int m_NextDailyGift_hr;
    public static int m_NextDailyGift_min;
    public static int m_Queue_hr;
    public static int m_Queue_min;
    public static int m_Queue_sec;

    public static Dictionary<string, string>? m_MissionID;
    public static int m_TotalDrawTimes;
    public static string _s_DrawTimes;
    public static string[] _s_CostTypeIcon;

    public static string m_AddToDebugLog;
    public static bool m_isPlayerFirstLogin;
    public static bool m_CheckPlayerLogin;
    public static int m_CheckPlayerAddMoneyCount;
    public static int m_IllustrationsCounts;
    public static int m_BagType;
    public static bool m_IllustrationType;
    public static List<ItemData> m_FurnaceSelect;
    public static List<List<int>> m_ListFurnace_Star;
    public static bool m_isRemoveItem;

    // One-shot permissions to overwrite a stored currency value.
    public bool isCanSetGold = false;
    public bool isCanSetDiamond = false;
    public bool isCanSetLife = false;

    static GameStaticValue() => ResetStatics();

    /// <summary>The start-of-run values; a new host runs this so every test starts from a fresh program.</summary>
    [StaticReset]
    [MemberNotNull(nameof(m_Warehouse), nameof(m_ItemSnKey), nameof(m_WarehouseTypeMarge), nameof(m_WarehouseTypeMargKey),
        nameof(m_QueueDrawResults), nameof(m_StringItemData), nameof(m_StringRemoveItemData), nameof(m_PlayerDrawData),
        nameof(m_DrawListData), nameof(_s_DrawTimes), nameof(_s_CostTypeIcon), nameof(m_AddToDebugLog),
        nameof(m_FurnaceSelect), nameof(m_ListFurnace_Star))]
    internal static void ResetStatics()
    {
        _instance = null;
        m_isNeebRefreshMainMenu = true;
        m_Gold = 1000;
        m_Diamond = 0;
        m_Life = 0;
        m_Gold_R = 0;
        m_Diamond_R = 0;
        m_Life_R = 0;
        // Already past, as "now at program start" is: the first video may be offered at once. The class
        // can be initialised before any clock exists, so the local time cannot be read here.
        m_AdTime = DateTime.MinValue;
        m_TimeCD = 0f;
        m_isStartTime = false;

        m_Illustrations = null;
        m_AllDrawData = null;
        m_DrawExpData = null;
        m_MarqueeData = null;
        m_SkillsData = null;
        m_SmallGameData = null;
        m_LevelBonusData = null;
        m_MainCardLevelData = null;

        m_Warehouse = [];
        m_WarehouseList = null;
        m_ItemSn = 0;
        m_ItemSnKey = [];
        m_WarehouseTypeMarge = [];
        m_isNeedRefreshWarehouseTypeMarge = false;
        m_isNeedRefreshWarehouseList = false;
        m_WarehouseTypeMargKey = [];
        m_QueueDrawResults = [];
        m_QueueDrawResultsIndex = 0;
        m_QueueFiveStarCardNum = 0;
        m_QueueTenStarCardNum = 0;
        m_StringItemData = new StringBuilder();
        m_StringRemoveItemData = new StringBuilder();
        m_isStringItemDataNull = true;

        m_PlayerDrawData = [];
        m_DrawListData = [];

        m_PlayerDrawExp = 0;
        m_PlayerDrawExpMath = 0;
        m_PlayerDrawLV = 0;
        m_PlayerDrawExpRange = 0;
        m_PlayerDrawExpRangeNeed = 0;

        m_NextDailyGift_hr = 0;
        m_NextDailyGift_min = 0;
        m_Queue_hr = 0;
        m_Queue_min = 0;
        m_Queue_sec = 0;

        m_MissionID = null;
        m_TotalDrawTimes = 0;
        _s_DrawTimes = "抽{0}次";
        _s_CostTypeIcon = ["status_coin", "icon_jewel", "icon_life"];

        m_AddToDebugLog = "";
        m_isPlayerFirstLogin = false;
        m_CheckPlayerLogin = false;
        m_CheckPlayerAddMoneyCount = 0;
        m_IllustrationsCounts = 0;
        m_BagType = 0;
        m_IllustrationType = false;
        m_FurnaceSelect = [];
        m_ListFurnace_Star = [];
        m_isRemoveItem = false;

        ResetInventoryStatics();
    }

    protected override void Awake()
    {
        if (_instance is null) _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        SetMissionIDInit();
    }

    protected override void Start()
    {
        var save = PlayerSaveDataManager._instance;
        if (save is null)
        {
            Log.Warning("GameStaticValue: no save store registered before the first frame; draw counters not loaded");
            return;
        }
        m_TotalDrawTimes = save.GetTotalDarwTimes();
        m_PlayerDrawExp = save.GetDarwExp();
        m_PlayerDrawExpMath = save.GetDarwExpMath();
        SetPlayerLevel();
    }

    /// <summary>"Q" and the number with at least three digits: Q007, Q1000.</summary>
    public string GetMissionIDKey(int i) => "Q" + i.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>Mission keys Q001 to Q007 mapped to the identifiers of achievements 1 to 7.</summary>
    public void SetMissionIDInit()
    {
        m_MissionID = [];
        for (int i = 1; i <= 7; i++) m_MissionID.Add(GetMissionIDKey(i), GetAchievementRealKey(i));
    }
}
