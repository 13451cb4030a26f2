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

    /// <summary>
    /// Each loader passes its table name to ReadTable itself, so a new table needs an entry here, a
    /// loader, and that loader at the same position in s_loaders.
    /// </summary>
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

    /// <summary>
    /// Stays true while tables remain to be read and turns false when the main scene is requested.
    /// To load again through Update, set this to true and the count to 0.
    /// </summary>
    public static bool m_NeedUpdate;
    /// <summary>
    /// Index of the next loader to run, which is also the number of tables already read.
    /// </summary>
    public static int m_DataUpdateCount;

    /// <summary>Why the last row parser refused its row; read by the loader for the log line.</summary>
    static string? s_rowError;

    /// <summary>Rows skipped since the start of the run, as "table line n: reason".</summary>
    public static List<string> SkippedRows { get; private set; } = [];

    /// <summary>
    /// Runs before the first use of the class, so a fresh start and a static reset begin from the
    /// same values.
    /// </summary>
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
        // Leaves m_DataUpdateCount and m_NeedUpdate alone, so a later Update still starts from its
        // own count.
        foreach (var load in s_loaders) load();
    }

    // ---- loaders ----

    public static void SetItemData()
    {
        GameStaticValue.m_Illustrations = [];
        // The outer list is cleared and refilled in place, whereas the catalogue is replaced by a
        // new dictionary; code that kept the old catalogue would go on seeing the old cards.
        GameStaticValue.m_ListFurnace_Star.Clear();
        // One id list per rank: index 0 holds rank 1 and index 13 holds rank 14. All of them exist
        // even when the table is missing or has no card of that rank.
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
        // Ordinal comparison makes keys match character by character, case included, whatever the
        // device's culture.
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
        // The loader reads columns by position: a table whose line 1 names other columns is read all the same
        // (its rows still meet the bounds), but the log says which columns moved.
        int firstEnd = asset.Text.IndexOf('\n');
        if (TableBounds.For(name).HeaderProblem(firstEnd < 0 ? asset.Text : asset.Text[..firstEnd]) is { } header)
            Log.Warning($"data table {name} {header}");
        foreach (var (line, fields) in TableText.Rows(asset.Text))
        {
            s_rowError = null;
            if (parse(fields)) continue;
            var entry = $"{name} line {line}: {s_rowError ?? "unreadable"}";
            SkippedRows.Add(entry);
            Log.Warning($"data table {entry}; row skipped");
        }
    }

    /// <summary>
    /// Returns false in every case, so a parser can record its reason and reject the row in one
    /// return statement.
    /// </summary>
    static bool Refuse(string? error)
    {
        s_rowError = error;
        return false;
    }

    // ---- row parsers: each stores its record and returns false (with a reason) for a row it cannot use ----

    public static bool SetCharDataToItemData(string[] _data)
    {
        var schema = TableBounds.For("ItemData");
        var rank = schema["m_Rank"];
        var r = new RowReader(_data, schema);
        var item = new ItemData
        {
            m_ID = r.Int("m_ID"),
            m_Name = r.Text("m_Name"),
            m_Rank = r.Int(rank.Index),
            m_HP = r.Int("m_HP"),
            m_ATK = r.Int("m_ATK"),
            m_Cost = r.Int("m_Cost"),
            m_Content = r.Text("m_Content"),
            m_Prob = r.Int("m_Prob"),
        };
        // Id 0 means "no card" everywhere, and its saved entry is the cancellation mark of the card lists.
        if (r.Ok && item.m_ID == 0) r.Fail("id 0 is not a card");
        if (r.Ok && (item.m_Rank < rank.Min || item.m_Rank > rank.Max)) r.Fail($"rank {item.m_Rank} is outside {rank.Min} to {rank.Max}");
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
        var r = new RowReader(_data, TableBounds.For("DrawData"));
        var pool = new DrawData
        {
            m_ID = r.Int("m_ID"),
            m_SortRank = r.Int("m_SortRank"),
            m_Name = r.Text("m_Name"),
            m_Star = r.Int("m_Star"),
            m_DrawTimes = r.Int("m_DrawTimes"),
            m_Cost = r.Int("m_Cost"),
            m_CostType = r.Int("m_CostType"),
            m_DrawIndex = r.Int("m_DrawIndex"),
            m_Limit_1 = r.Int("m_Limit_1"),
            m_Limit_Type_1 = r.Int("m_Limit_Type_1"),
            m_Limit_2 = r.Int("m_Limit_2"),
            m_Limit_Type_2 = r.Int("m_Limit_Type_2"),
            m_Content = r.Text("m_Content"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_AllDrawData ??= [])[pool.m_ID] = pool;
        return true;
    }

    public static bool SetCharDataToDrawExpData(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("DrawExpData"));
        var level = new DrawExpData
        {
            m_Lv = r.Int("m_Lv"),
            m_TotalNeedExp = r.Int("m_TotalNeedExp"),
            m_NeedExp = r.Int("m_NeedExp"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_DrawExpData ??= [])[level.m_Lv] = level;
        return true;
    }

    public static bool SetStringDataToMarqueeData(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("MarqueeData"));
        var text = new MarqueeData
        {
            _id = r.Int("_id"),
            _index = r.Int("_index"),
            _content = r.Text("_content"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_MarqueeData ??= [])[text._id] = text;
        return true;
    }

    public static bool SetStringDataToSkillsData(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("SkillsData"));
        var skill = new SkillsData
        {
            _id = r.Int("_id"),
            _name = r.Text("_name"),
            content = r.Text("content"),
            effect_Type = r.Int("effect_Type"),
            HP_Scale_Self = r.Int("HP_Scale_Self"),
            ATK_Scale_Self = r.Int("ATK_Scale_Self"),
            HP_Scale_Enemy = r.Int("HP_Scale_Enemy"),
            ATK_Scale_Enemy = r.Int("ATK_Scale_Enemy"),
            effect_Value1 = r.Int("effect_Value1"),
            effect_Value2 = r.Int("effect_Value2"),
            description = r.Text("description"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_SkillsData ??= [])[skill._id] = skill;
        return true;
    }

    public static bool SetStringDataToSmallGameData(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("SmallGameData"));
        var fighter = new SmallGameData
        {
            _id = r.Int("_id"),
            _group = r.Int("_group"),
            _name = r.Text("_name"),
            HP = r.Int("HP"),
            ATK = r.Int("ATK"),
            Skill_1 = r.Int("Skill_1"),
            Probability_1 = r.Int("Probability_1"),
            Skill_2 = r.Int("Skill_2"),
            Probability_2 = r.Int("Probability_2"),
            Skill_3 = r.Int("Skill_3"),
            Probability_3 = r.Int("Probability_3"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_SmallGameData ??= [])[fighter._id] = fighter;
        return true;
    }

    public static bool SetStringDataToStringTable(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("StringData"));
        if (!r.Ok) return Refuse(r.Error);
        // The display text ends at the first comma of its line.
        var key = r.Text("key");
        var text = r.Text("text");
        if (!r.Ok) return Refuse(r.Error);
        StringManager._StringData[key] = text;
        return true;
    }

    public static bool SetStringDataToLevelBonusData(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("LevelBonusData"));
        var bonus = new LevelBonusData
        {
            _Level = r.Int("_Level"),
            _GoldAdd = r.Int("_GoldAdd"),
            _DiaAdd = r.Int("_DiaAdd"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_LevelBonusData ??= [])[bonus._Level] = bonus;
        return true;
    }

    public static bool SetStringDataToMainCardLevelData(string[] _data)
    {
        var r = new RowReader(_data, TableBounds.For("MainCardLevelData"));
        var level = new MainCardLevelData
        {
            m_Level = r.Int("m_Level"),
            m_HP = r.Int("m_HP"),
            m_HP_CostType_1 = r.Int("m_HP_CostType_1"),
            m_HP_CostNum_1 = r.Int("m_HP_CostNum_1"),
            m_HP_CostType_2 = r.Int("m_HP_CostType_2"),
            m_HP_CostNum_2 = r.Int("m_HP_CostNum_2"),
            m_HP_CostType_3 = r.Int("m_HP_CostType_3"),
            m_HP_CostNum_3 = r.Int("m_HP_CostNum_3"),
            m_ATK = r.Int("m_ATK"),
            m_ATK_CostType_1 = r.Int("m_ATK_CostType_1"),
            m_ATK_CostNum_1 = r.Int("m_ATK_CostNum_1"),
            m_ATK_CostType_2 = r.Int("m_ATK_CostType_2"),
            m_ATK_CostNum_2 = r.Int("m_ATK_CostNum_2"),
            m_ATK_CostType_3 = r.Int("m_ATK_CostType_3"),
            m_ATK_CostNum_3 = r.Int("m_ATK_CostNum_3"),
        };
        if (!r.Ok) return Refuse(r.Error);
        (GameStaticValue.m_MainCardLevelData ??= [])[level.m_Level] = level;
        return true;
    }
}
