/*
 * Covers how table text becomes the static maps: headings, duplicate ids, line endings, malformed
 * rows, missing tables and the loading scene. Most tests register a small text under the table
 * folder, call one setter or LoadAll, and then read the maps in GameStaticValue or StringManager
 * together with the skipped rows and warnings. A bad row costs only itself, and a missing table
 * leaves an empty map. Maps that have not been loaded are null, so null and empty mean different
 * things here.
 */
using Starfall.Engine;

namespace Starfall.Game.Tests.Data;

public class TableLoadingTests : GameTest
{
    const string Head = "h1\nh2\n";

    void Asset(string name, string text) => Host.Assets.RegisterText(DataManager.TableFolder + name, text);

    /// <summary>
    /// Builds a valid nine-field card row; the name can be varied so that two rows with one id can
    /// be told apart.
    /// </summary>
    static string Card(int id, int rank, string name = "n") => $"{id},{name},{rank},100,20,3,說明,系列,50";

    [Fact]
    public void A_table_of_only_its_two_headings_loads_as_an_empty_map()
    {
        // The text ends right after the second heading, without a line feed, so there is no data
        // line to parse.
        Asset("DrawExpData", "m_Lv,m_TotalNeedExp,m_NeedExp\n等級,累計,寬度");
        DataManager.SetDrawExpData();
        Assert.NotNull(GameStaticValue.m_DrawExpData);
        Assert.Empty(GameStaticValue.m_DrawExpData);
    }

    [Fact]
    public void A_later_row_with_the_same_id_wins_and_the_id_is_listed_twice_by_rank()
    {
        Asset("ItemData", Head + Card(4, 2, "first") + "\n" + Card(9, 2) + "\n" + Card(4, 2, "second"));
        DataManager.SetItemData();
        Assert.Equal("second", GameStaticValue.m_Illustrations![4].m_Name);
        // The lists are indexed by rank minus one, so rank 2 is at index 1. Each row appends its
        // id there while the map overwrites by id, which is why 4 appears twice but only "second"
        // is kept.
        Assert.Equal([4, 9, 4], GameStaticValue.m_ListFurnace_Star[1]);
        Assert.Equal(14, GameStaticValue.m_ListFurnace_Star.Count);
        Assert.All(GameStaticValue.m_ListFurnace_Star.Where((_, i) => i != 1), Assert.Empty);
    }

    [Fact]
    public void Only_the_last_field_loses_its_carriage_return()
    {
        // Rows are divided at the line feed, so a carriage return from a Windows line ending stays
        // on the last field and has to be trimmed there.
        Asset("MarqueeData", Head + "1,1,最新消息\r\n2,1,x\r,y\r");
        DataManager.SetMarqueeExpData();
        Assert.Equal("最新消息", GameStaticValue.m_MarqueeData![1]._content);
        Asset("StringData", Head + "a\r,b\r");
        DataManager.SetStringTableData();
        // The key is not the last field and keeps its carriage return, so the lookup must include
        // it.
        Assert.Equal("b", StringManager.GetS("a\r"));
    }

    [Fact]
    public void A_display_text_ends_at_the_first_comma()
    {
        Asset("StringData", Head + "score,卡片積分：,ignored\nname,名稱");
        DataManager.SetStringTableData();
        Assert.Equal("卡片積分：", StringManager.GetS("score"));
        Assert.Equal("名稱", StringManager.GetS("name"));
        // An unknown key gives an empty text, neither null nor an exception.
        Assert.Equal("", StringManager.GetS("missing"));
    }

    /// <summary>
    /// The cases are too few fields, a numeral that is not a digit, an empty number, ranks on both
    /// sides of the allowed 1 to 14, a leading space, and id 0.
    /// </summary>
    [Theory]
    [InlineData("5,n,3,100,20", "fields")]
    [InlineData("5,n,三,100,20,3,c,s,50", "not an integer")]
    [InlineData("5,n,3,100,20,3,c,s,", "not an integer")]
    [InlineData("5,n,0,100,20,3,c,s,50", "rank 0")]
    [InlineData("5,n,15,100,20,3,c,s,50", "rank 15")]
    [InlineData(" 5,n,3,100,20,3,c,s,50", "not an integer")]
    [InlineData("0,n,3,100,20,3,c,s,50", "id 0")]
    public void A_malformed_card_row_is_skipped_and_logged_and_the_rest_loads(string row, string reason)
    {
        Asset("ItemData", Head + Card(1, 1) + "\n" + row + "\n" + Card(2, 14));
        DataManager.SetItemData();
        Assert.Equal([1, 2], GameStaticValue.m_Illustrations!.Keys.Order());
        Assert.Equal([2], GameStaticValue.m_ListFurnace_Star[13]);
        var skipped = Assert.Single(DataManager.SkippedRows);
        Assert.StartsWith("ItemData line 4:", skipped);
        Assert.Contains(reason, skipped);
        Assert.Contains(Warnings, w => w.Contains("ItemData line 4") && w.Contains("skipped"));
    }

    /// <summary>
    /// Each row breaks its table in some way: DrawData stops one field short, SmallGameData has "x"
    /// for a number, LevelBonusData ends in a bare minus sign, and StringData has a key without a
    /// text.
    /// </summary>
    [Theory]
    [InlineData("DrawData", "1,2,pool,1,1,200,0,0,1,3,0")]
    [InlineData("SkillsData", "1,name,content,0,0,150,0,0,0,0")]
    [InlineData("SmallGameData", "1,1,name,520,80,2,20,1,25,x,15")]
    [InlineData("LevelBonusData", "0,+5,-")]
    [InlineData("MainCardLevelData", "1,25,1,300,0,0,0,0,5,1,360,0,0,0")]
    [InlineData("StringData", "onlykey")]
    public void Every_table_skips_a_malformed_row(string table, string row)
    {
        Asset(table, Head + row);
        DataManager.LoadAll();
        Assert.Contains(DataManager.SkippedRows, s => s.StartsWith(table + " line 3:"));
    }

    [Fact]
    public void Signs_are_read_and_a_trailing_line_feed_makes_no_row()
    {
        // The line feed after the last row leaves an empty piece behind it, which must count
        // neither as a row nor as a skipped one.
        Asset("LevelBonusData", Head + "0,+5,-2\n1,0,0\n");
        DataManager.SetLevelBonusData();
        Assert.Equal((5, -2), (GameStaticValue.m_LevelBonusData![0]._GoldAdd, GameStaticValue.m_LevelBonusData[0]._DiaAdd));
        Assert.Equal(2, GameStaticValue.m_LevelBonusData.Count);
        Assert.Empty(DataManager.SkippedRows);
    }

    [Fact]
    public void A_missing_table_is_logged_and_leaves_its_map_empty()
    {
        // An empty assets folder makes the tables missing; the folder has to outlive the host's
        // reads, so it is disposed only when the test ends.
        using var empty = new TempDir();
        UseHost(() => new GameHost(new GameHostOptions { AssetsFolder = empty.Path, TimeProvider = Clock }));
        DataManager.LoadAll();
        Assert.Empty(GameStaticValue.m_Illustrations!);
        // The 14 rank lists exist even without cards, so code that indexes them by rank still
        // works.
        Assert.Equal(14, GameStaticValue.m_ListFurnace_Star.Count);
        Assert.Empty(GameStaticValue.m_MainCardLevelData!);
        Assert.Empty(StringManager._StringData);
        Assert.Contains(Warnings, e => e.Contains("MainCardLevelData") && e.Contains("missing"));
    }

    [Fact]
    public void The_loading_scene_reads_one_table_a_frame_and_asks_for_the_main_scene_on_the_tenth()
    {
        Host.LoadScene(SceneIndex.Loading);
        // Frames 1 to 9 each load one table and raise the counter by one, while the loading scene
        // stays active.
        for (int frame = 1; frame <= 9; frame++)
        {
            Frames(1);
            Assert.Equal(frame, DataManager.m_DataUpdateCount);
            Assert.Equal(SceneIndex.Loading, Host.ActiveScene.Index);
        }
        Assert.NotNull(GameStaticValue.m_MainCardLevelData);
        // The tenth frame reads nothing, so the counter stays at 9; it clears the update flag and
        // the main scene takes over.
        Frames(1);
        Assert.False(DataManager.m_NeedUpdate);
        Assert.Equal(9, DataManager.m_DataUpdateCount);
        Assert.Equal(SceneIndex.Main, Host.ActiveScene.Index);
        Assert.NotNull(GameStaticValue._instance);
    }

    /// <summary>
    /// Null means "not loaded yet", unlike the empty map that a missing or heading-only table
    /// leaves. The warehouse holds owned cards and is filled by no table, so it is a usable map
    /// from the start.
    /// </summary>
    [Fact]
    public void Tables_not_yet_loaded_are_empty_references_and_the_warehouse_an_empty_map()
    {
        Assert.Null(GameStaticValue.m_Illustrations);
        Assert.Null(GameStaticValue.m_AllDrawData);
        Assert.Null(GameStaticValue.m_DrawExpData);
        Assert.Null(GameStaticValue.m_MarqueeData);
        Assert.Null(GameStaticValue.m_SkillsData);
        Assert.Null(GameStaticValue.m_SmallGameData);
        Assert.Null(GameStaticValue.m_LevelBonusData);
        Assert.Null(GameStaticValue.m_MainCardLevelData);
        Assert.Empty(GameStaticValue.m_Warehouse);
    }
}
