/*
 * Checks the shipped data tables against the rules the game's code relies on. The constructor
 * loads them into the static fields of GameStaticValue, and the tests then look at ids, draw
 * pools, rank lists, experience sums and text placeholders. A table edit that breaks one of these
 * rules fails here rather than on a screen.
 */
using System.Text.RegularExpressions;

namespace Starfall.Game.Tests.Data;

/// <summary>The tables the game ships, read the way the game reads them.</summary>
public partial class ShippedTablesTests : GameTest
{
    public ShippedTablesTests() => LoadTables();

    [Fact]
    public void Every_table_loads_without_a_skipped_row()
    {
        // The loader notes a bad row in this list and goes on, so without this check a table could
        // lose rows unnoticed.
        Assert.Empty(DataManager.SkippedRows);
        Assert.Empty(Logs.Errors);
        Assert.All(new object?[] { GameStaticValue.m_Illustrations, GameStaticValue.m_AllDrawData, GameStaticValue.m_DrawExpData,
            GameStaticValue.m_MarqueeData, GameStaticValue.m_SkillsData, GameStaticValue.m_SmallGameData,
            GameStaticValue.m_LevelBonusData, GameStaticValue.m_MainCardLevelData }, Assert.NotNull);
    }

    [Fact]
    public void Ids_run_without_gaps_where_screens_index_by_position()
    {
        // Compares the sorted keys with an unbroken run of the same length: keys 1, 2, 4 are held
        // against 1, 2, 3 and fail.
        static void Contiguous(IEnumerable<int> keys, int from, string what)
        {
            var sorted = keys.Order().ToArray();
            // Needed because an empty table would equal an empty run and pass.
            Assert.True(sorted.Length > 0, what);
            Assert.Equal(Enumerable.Range(from, sorted.Length), sorted);
        }
        // The second argument is the first id, 0 or 1 depending on the table.
        Contiguous(GameStaticValue.m_Illustrations!.Keys, 1, "cards");
        Contiguous(GameStaticValue.m_AllDrawData!.Keys, 0, "pools");
        Contiguous(GameStaticValue.m_DrawExpData!.Keys, 0, "levels");
        Contiguous(GameStaticValue.m_LevelBonusData!.Keys, 0, "level bonus");
        Contiguous(GameStaticValue.m_MainCardLevelData!.Keys, 1, "main-card steps");
        Contiguous(GameStaticValue.m_SkillsData!.Keys, 1, "skills");
        Contiguous(GameStaticValue.m_SmallGameData!.Keys, 1, "fighters");
        Contiguous(GameStaticValue.m_MarqueeData!.Keys, 1, "marquee texts");
        // The income bonus covers the level a player has past the last experience row.
        Assert.Equal(GameStaticValue.m_DrawExpData.Count + 1, GameStaticValue.m_LevelBonusData.Count);
    }

    [Fact]
    public void Every_draw_index_has_a_pool_and_every_rank_at_least_three_cards()
    {
        // Several pools may share a draw index, so the indexes are gathered in a set. It is then
        // checked both ways: none of 0 to 33 is missing and none lies outside.
        var indexes = GameStaticValue.m_AllDrawData!.Values.Select(p => p.m_DrawIndex).ToHashSet();
        Assert.All(Enumerable.Range(0, 34), i => Assert.Contains(i, indexes));
        Assert.All(indexes, i => Assert.InRange(i, 0, 33));
        Assert.Equal(14, GameStaticValue.m_ListFurnace_Star.Count);
        // The list for a rank sits one place lower, so rank 14 is at index 13.
        for (int rank = 1; rank <= 14; rank++)
            Assert.True(GameStaticValue.m_ListFurnace_Star[rank - 1].Count >= 3, $"rank {rank}");
        // The rank lists must hold as many cards as the card table, which catches a card left out
        // of them.
        Assert.Equal(GameStaticValue.m_Illustrations!.Count, GameStaticValue.m_ListFurnace_Star.Sum(l => l.Count));
    }

    [Fact]
    public void Experience_totals_ascend_and_are_running_sums_of_the_spans()
    {
        // Sorted by level because a running sum depends on the order. Spans of 10, 20 and 30 must
        // give totals of 10, 30 and 60, and as each span is above 0 the totals rise at every
        // level.
        var rows = GameStaticValue.m_DrawExpData!.Values.OrderBy(r => r.m_Lv).ToArray();
        int total = 0;
        foreach (var row in rows)
        {
            Assert.True(row.m_NeedExp > 0);
            total += row.m_NeedExp;
            Assert.Equal(total, row.m_TotalNeedExp);
        }
    }

    [Theory]
    [InlineData("name", 0)]
    [InlineData("hp", 0)]
    [InlineData("atk", 0)]
    [InlineData("skill", 0)]
    [InlineData("can_play", 0)]
    [InlineData("wait_to_ready", 0)]
    [InlineData("wait_next", 2)]
    [InlineData("wait_ready", 0)]
    [InlineData("now_round", 1)]
    [InlineData("no_skill", 2)]
    [InlineData("round_over", 0)]
    [InlineData("last_hp", 2)]
    [InlineData("any_win", 1)]
    [InlineData("fire", 2)]
    [InlineData("left_win", 0)]
    [InlineData("right_win", 0)]
    [InlineData("nice", 0)]
    [InlineData("unlucky", 0)]
    [InlineData("score", 0)]
    public void Every_string_the_game_asks_for_exists_with_its_placeholders(string key, int placeholders)
    {
        var text = StringManager.GetS(key);
        Assert.NotEqual("", text);
        // Repeats are dropped, so a text may use {0} twice. With two placeholders the numbers
        // found must be exactly 0 and 1, and with none the text may hold no placeholder.
        var found = Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, placeholders), found);
        // A format string must survive string.Format with that many arguments.
        _ = string.Format(text, Enumerable.Range(0, placeholders).Select(i => (object)i).ToArray());
    }

    [Fact]
    public void Every_skill_description_takes_the_effect_value_as_its_only_placeholder()
    {
        Assert.All(GameStaticValue.m_SkillsData!.Values, skill =>
        {
            var found = Placeholder().Matches(skill.description).Select(m => m.Groups[1].Value).Distinct();
            Assert.Equal(["0"], found);
            // Throws on a stray brace, which the pattern would not notice.
            _ = string.Format(skill.description, 1);
        });
    }

    /// <summary>
    /// Matches only digits directly between braces, with the number in group 1. A placeholder with
    /// a format, such as {0:N0}, is not matched and would count as missing.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();
}
