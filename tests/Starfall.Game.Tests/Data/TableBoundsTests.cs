/*
 * Checks that the table loader refuses rows holding a number or text beyond its limits, and that
 * the shipped tables have no such row. Each theory case registers a replacement table with two
 * heading lines, one good row and one bad row, loads all tables, then looks for the reason in both
 * the list of skipped rows and the logged warnings. The other test loads the shipped tables
 * unchanged.
 */
namespace Starfall.Game.Tests.Data;

public class TableBoundsTests : GameTest
{
    const string Head = "h1\nh2\n";
    /// <summary>
    /// 2 * 1024 * 1024 is 2097152, the length quoted in the expected reasons.
    /// </summary>
    static readonly string Huge = new('星', 2 * 1024 * 1024);

    void Asset(string name, string text) => Host.Assets.RegisterText(DataManager.TableFolder + name, text);

    /// <summary>
    /// Columns in the reasons count from zero: in the first DrawData case the fifth field is
    /// 2147483647 and is reported as column 4.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfBounds => new()
    {
        { "DrawData", "1,1,pool,1,1,100,0,0,1,3,0,0,open", "7,1,pool,1,2147483647,100,0,0,1,3,0,0,open", "column 4 value 2147483647" },
        { "DrawData", "1,1,pool,1,1,100,0,0,1,3,0,0,open", "7,1,pool,1,1,100,9,0,1,3,0,0,open", "column 6 value 9" },
        { "SkillsData", "1,s,c,0,0,100,0,0,0,0,d{0}", $"2,s,{Huge},0,0,100,0,0,0,0,d", "column 2 is 2097152 characters" },
        { "SmallGameData", "1,1,a,500,60,1,10,1,10,1,10", $"2,1,{Huge},500,60,1,10,1,10,1,10", "column 2 is 2097152 characters" },
        { "SmallGameData", "1,1,a,500,60,1,10,1,10,1,10", "2,1,b,0,60,1,10,1,10,1,10", "column 3 value 0" },
        { "StringData", "ok,好", $"big,{Huge}", "column 1 is 2097152 characters" },
        { "ItemData", "1,n,1,100,20,3,c,s,50", "2,n,1,100,20,3,c,s,2000000000", "column 8 value 2000000000" },
        { "MarqueeData", "1,1,news", $"2,1,{Huge}", "column 2 is 2097152 characters" },
    };

    [Theory, MemberData(nameof(OutOfBounds))]
    public void A_row_outside_the_bounds_is_skipped_and_logged_like_a_malformed_row(string table, string good, string bad, string reason)
    {
        Asset(table, Head + good + "\n" + bad);
        DataManager.LoadAll();
        // LoadAll reads the other tables too, so the prefix narrows the list to this one; exactly
        // one match also proves that the good row passed.
        var skipped = Assert.Single(DataManager.SkippedRows, r => r.StartsWith(table));
        Assert.Contains("line 4", skipped);
        Assert.Contains(reason, skipped);
        Assert.Contains(Warnings, w => w.Contains(reason) && w.EndsWith("row skipped"));
    }

    [Fact]
    public void Every_shipped_row_is_inside_the_bounds()
    {
        DataManager.LoadAll();
        Assert.Empty(DataManager.SkippedRows);
        // An empty skip list alone would not show that rows were read at all, so two map sizes are
        // checked as well.
        Assert.Equal(299, GameStaticValue.m_Illustrations!.Count);
        Assert.Equal(41, GameStaticValue.m_AllDrawData!.Count);
    }
}
