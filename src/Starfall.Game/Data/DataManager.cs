using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// Reads the nine data tables in the loading scene, one per frame, into the global game state and the
/// string table, then requests the main scene on the tenth frame. A malformed row is skipped and logged;
/// a missing table leaves its map empty; loading always goes on.
/// </summary>
public class DataManager : Behaviour
{
    /// <summary>Folder of the table assets.</summary>
    public const string TableFolder = "tables/";

    public static readonly string[] TableNames =
    [
        "ItemData", "DrawData", "DrawExpData", "MarqueeData", "SkillsData",
        "SmallGameData", "StringData", "LevelBonusData", "MainCardLevelData",
    ];

    // The loaders in the order of TableNames; the loading scene runs entry n on its frame n.
    static readonly Action[] s_loaders =
    [
        SetItemData, SetDrawData, SetDrawExpData, SetMarqueeExpData, SetSkillsData,
        SetSmallGameData, SetStringTableData, SetLevelBonusData, SetMainCardLevelData,
    ];

    public static bool m_NeedUpdate;
    public static int m_DataUpdateCount;

    /// <summary>Why the last row parser refused its row; read by the loader for the log line.</summary>
    static string? s_rowError;

    /// <summary>Rows skipped since the start of the run, as "table line n: reason".</summary>
    public static List<string> SkippedRows { get; private set; } = [];

    static DataManager() => ResetStatics();

    [StaticReset]
    internal static void ResetStatics()
    {
        m_NeedUpdate = true;
        m_DataUpdateCount = 0;
        s_rowError = null;
        SkippedRows = [];
        s_tablesDoneAt = -1;
    }

    const double MaxDecodeWaitSeconds = 20;
    static long s_tablesDoneAt = -1;

    protected override void Update()
    {
        if (!m_NeedUpdate) return;
        if (m_DataUpdateCount < 0 || m_DataUpdateCount >= s_loaders.Length)
        {
            // A large collection is still being decoded on its worker: the loading screen waits for it, so the
            // restore in the main scene's first frame only puts the decoded cards in place.
            // Measured in real time: the decode runs on a worker whatever the game clock does.
            if (s_tablesDoneAt < 0) s_tablesDoneAt = System.Diagnostics.Stopwatch.GetTimestamp();
            if (GameStaticValue.PreparedCardsWorthWaiting
                && System.Diagnostics.Stopwatch.GetElapsedTime(s_tablesDoneAt).TotalSeconds < MaxDecodeWaitSeconds) return;
            m_NeedUpdate = false;
            SceneManager.LoadScene(SceneIndex.Main);
            return;
        }
        s_loaders[m_DataUpdateCount]();
        m_DataUpdateCount++;
    }

    /// <summary>Reads every table at once (tests and tools; the loading scene reads one per frame).</summary>
    public static void LoadAll()
    {
        foreach (var load in s_loaders) load();
    }

    // ---- loaders ----

    public static void SetItemData()
    {
        GameStaticValue.m_Illustrations = [];
        GameStaticValue.m_ListFurnace_Star.Clear();
        for (int i = 0; i < 14; i++) GameStaticValue.m_ListFurnace_Star.Add([]);
        ReadTable("ItemData", SetCharDataToItemData);
    }

    public static void SetDrawData()
    {
        GameStaticValue.m_AllDrawData = [];
        ReadTable("DrawData", SetCharDataToDrawData);
    }

    public static void SetDrawExpData()
    {
        GameStaticValue.m_DrawExpData = [];
        ReadTable("DrawExpData", SetCharDataToDrawExpData);
    }

    public static void SetMarqueeExpData()
    {
        GameStaticValue.m_MarqueeData = [];
        ReadTable("MarqueeData", SetStringDataToMarqueeData);
    }

    public static void SetSkillsData()
    {
        GameStaticValue.m_SkillsData = [];
        ReadTable("SkillsData", SetStringDataToSkillsData);
    }

    public static void SetSmallGameData()
    {
        GameStaticValue.m_SmallGameData = [];
        ReadTable("SmallGameData", SetStringDataToSmallGameData);
    }

    public static void SetStringTableData()
    {
        StringManager._StringData = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadTable("StringData", SetStringDataToStringTable);
    }

    public static void SetLevelBonusData()
    {
        GameStaticValue.m_LevelBonusData = [];
        ReadTable("LevelBonusData", SetStringDataToLevelBonusData);
    }

    public static void SetMainCardLevelData()
    {
        GameStaticValue.m_MainCardLevelData = [];
        ReadTable("MainCardLevelData", SetStringDataToMainCardLevelData);
    }

    static void ReadTable(string name, Func<string[], bool> parse)
    {
        var asset = Resources.LoadText(TableFolder + name);
        if (asset is null)
        {
            Log.Warning($"data table {name} is missing; its map stays empty");
            return;
        }
        foreach (var (line, fields) in TableText.Rows(asset.Text))
        {
            s_rowError = null;
            if (parse(fields)) continue;
            var entry = $"{name} line {line}: {s_rowError ?? "unreadable"}";
            SkippedRows.Add(entry);
            Log.Warning($"data table {entry}; row skipped");
        }
    }

    static bool Refuse(string? error)
    {
        s_rowError = error;
        return false;
    }

    // ---- row parsers: each stores its record and returns false (with a reason) for a row it cannot use ----

    public static bool SetCharDataToItemData(string[] _data)
    {
        var r = new RowReader(_data, 9);
        var item = new ItemData
        {
            m_ID = r.Int(0, 0, TableBounds.MaxCardId),
            m_Name = r.Text(1, TableBounds.MaxName),
            m_Rank = r.Int(2),
            m_HP = r.Int(3, 0, TableBounds.MaxStat),
            m_ATK = r.Int(4, 0, TableBounds.MaxStat),
            m_Cost = r.Int(5, 0, TableBounds.MaxCardCost),
            m_Content = r.Text(6, TableBounds.MaxContent),
            m_Prob = r.Int(8, 0, TableBounds.MaxWeight),
        };
        // Id 0 means "no card" everywhere, and its saved entry is the cancellation mark of the card lists.
        if (r.Ok && item.m_ID == 0) r.Fail("id 0 is not a card");
        if (r.Ok && item.m_Rank is < 1 or > 14) r.Fail($"rank {item.m_Rank} is outside 1 to 14");
        if (!r.Ok) return Refuse(r.Error);
        var catalogue = GameStaticValue.m_Illustrations ??= [];
        catalogue[item.m_ID] = item;
        var byRank = GameStaticValue.m_ListFurnace_Star;
        while (byRank.Count < 14) byRank.Add([]);   // a parser called without its loader
        byRank[item.m_Rank - 1].Add(item.m_ID);
        return true;
    }

    public static bool SetCharDataToDrawData(string[] _data)
    {
        var r = new RowReader(_data, 13);
        var pool = new DrawData
        {
            m_ID = r.Int(0, 0, TableBounds.MaxId),
            m_SortRank = r.Int(1, -TableBounds.MaxId, TableBounds.MaxId),
            m_Name = r.Text(2, TableBounds.MaxName),
            m_Star = r.Int(3, 0, TableBounds.MaxStars),
            m_DrawTimes = r.Int(4, 1, TableBounds.MaxDrawTimes),
            m_Cost = r.Int(5, 0, TableBounds.MaxAmount),
            m_CostType = r.Int(6, 0, 2),
            m_DrawIndex = r.Int(7, 0, TableBounds.MaxDrawIndex),
            m_Limit_1 = r.Int(8, 0, TableBounds.MaxAmount),
            m_Limit_Type_1 = r.Int(9, 0, 5),
            m_Limit_2 = r.Int(10, 0, TableBounds.MaxAmount),
            m_Limit_Type_2 = r.Int(11, 0, 5),
            m_Content = r.Text(12, TableBounds.MaxContent),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_AllDrawData ??= [])[pool.m_ID] = pool;
        return true;
    }

    public static bool SetCharDataToDrawExpData(string[] _data)
    {
        var r = new RowReader(_data, 3);
        var level = new DrawExpData
        {
            m_Lv = r.Int(0, 0, TableBounds.MaxLevel),
            m_TotalNeedExp = r.Int(1, 0, TableBounds.MaxAmount),
            m_NeedExp = r.Int(2, 0, TableBounds.MaxAmount),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_DrawExpData ??= [])[level.m_Lv] = level;
        return true;
    }

    public static bool SetStringDataToMarqueeData(string[] _data)
    {
        var r = new RowReader(_data, 3);
        var text = new MarqueeData
        {
            _id = r.Int(0, 0, TableBounds.MaxId),
            _index = r.Int(1, 0, TableBounds.MaxKind),
            _content = r.Text(2, TableBounds.MaxContent),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_MarqueeData ??= [])[text._id] = text;
        return true;
    }

    public static bool SetStringDataToSkillsData(string[] _data)
    {
        var r = new RowReader(_data, 11);
        var skill = new SkillsData
        {
            _id = r.Int(0, 0, TableBounds.MaxId),
            _name = r.Text(1, TableBounds.MaxName),
            content = r.Text(2, TableBounds.MaxContent),
            effect_Type = r.Int(3, 0, 7),
            HP_Scale_Self = r.Int(4, 0, TableBounds.MaxPercent),
            ATK_Scale_Self = r.Int(5, 0, TableBounds.MaxPercent),
            HP_Scale_Enemy = r.Int(6, 0, TableBounds.MaxPercent),
            ATK_Scale_Enemy = r.Int(7, 0, TableBounds.MaxPercent),
            effect_Value1 = r.Int(8, 0, TableBounds.MaxPercent),
            effect_Value2 = r.Int(9, 0, TableBounds.MaxPercent),
            description = r.Text(10, TableBounds.MaxContent),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_SkillsData ??= [])[skill._id] = skill;
        return true;
    }

    public static bool SetStringDataToSmallGameData(string[] _data)
    {
        var r = new RowReader(_data, 11);
        var fighter = new SmallGameData
        {
            _id = r.Int(0, 0, TableBounds.MaxId),
            _group = r.Int(1, 0, TableBounds.MaxKind),
            _name = r.Text(2, TableBounds.MaxName),
            HP = r.Int(3, 1, TableBounds.MaxStat),
            ATK = r.Int(4, 0, TableBounds.MaxStat),
            Skill_1 = r.Int(5, 0, TableBounds.MaxId),
            Probability_1 = r.Int(6, 0, 100),
            Skill_2 = r.Int(7, 0, TableBounds.MaxId),
            Probability_2 = r.Int(8, 0, 100),
            Skill_3 = r.Int(9, 0, TableBounds.MaxId),
            Probability_3 = r.Int(10, 0, 100),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_SmallGameData ??= [])[fighter._id] = fighter;
        return true;
    }

    public static bool SetStringDataToStringTable(string[] _data)
    {
        var r = new RowReader(_data, 2);
        if (!r.Ok) return Refuse(r.Error);
        // The display text ends at the first comma of its line.
        var key = r.Text(0, TableBounds.MaxKey);
        var text = r.Text(1, TableBounds.MaxContent);
        if (!r.Ok) return Refuse(r.Error);
        StringManager._StringData[key] = text;
        return true;
    }

    public static bool SetStringDataToLevelBonusData(string[] _data)
    {
        var r = new RowReader(_data, 3);
        var bonus = new LevelBonusData
        {
            _Level = r.Int(0, 0, TableBounds.MaxLevel),
            _GoldAdd = r.Int(1, -TableBounds.MaxIncome, TableBounds.MaxIncome),
            _DiaAdd = r.Int(2, -TableBounds.MaxIncome, TableBounds.MaxIncome),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_LevelBonusData ??= [])[bonus._Level] = bonus;
        return true;
    }

    public static bool SetStringDataToMainCardLevelData(string[] _data)
    {
        var r = new RowReader(_data, 15);
        var level = new MainCardLevelData
        {
            m_Level = r.Int(0, 0, TableBounds.MaxLevel),
            m_HP = r.Int(1, 0, TableBounds.MaxStat),
            m_HP_CostType_1 = r.Int(2, 0, 3),
            m_HP_CostNum_1 = r.Int(3, 0, TableBounds.MaxAmount),
            m_HP_CostType_2 = r.Int(4, 0, 3),
            m_HP_CostNum_2 = r.Int(5, 0, TableBounds.MaxAmount),
            m_HP_CostType_3 = r.Int(6, 0, 3),
            m_HP_CostNum_3 = r.Int(7, 0, TableBounds.MaxAmount),
            m_ATK = r.Int(8, 0, TableBounds.MaxStat),
            m_ATK_CostType_1 = r.Int(9, 0, 3),
            m_ATK_CostNum_1 = r.Int(10, 0, TableBounds.MaxAmount),
            m_ATK_CostType_2 = r.Int(11, 0, 3),
            m_ATK_CostNum_2 = r.Int(12, 0, TableBounds.MaxAmount),
            m_ATK_CostType_3 = r.Int(13, 0, 3),
            m_ATK_CostNum_3 = r.Int(14, 0, TableBounds.MaxAmount),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_MainCardLevelData ??= [])[level.m_Level] = level;
        return true;
    }
}
