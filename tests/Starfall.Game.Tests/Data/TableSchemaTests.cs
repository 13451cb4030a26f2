namespace Starfall.Game.Tests.Data;

public class TableSchemaTests : GameTest
{
    static string Shipped(string table) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "tables", table + ".txt"));

    void Asset(string name, string text) => Host.Assets.RegisterText(DataManager.TableFolder + name, text);

    [Fact]
    public void Every_table_the_game_reads_has_a_schema_that_its_shipped_line_1_names()
    {
        // Compares both sets of names, so a table without a schema fails as well as a schema
        // without a table.
        Assert.Equal(DataManager.TableNames.Order(), TableBounds.All.Keys.Order());
        foreach (var table in DataManager.TableNames)
            Assert.Null(TableBounds.For(table).HeaderProblem(Shipped(table).Split('\n')[0]));
        DataManager.LoadAll();
        Assert.DoesNotContain(Warnings, w => w.Contains("line 1"));
    }

    [Fact]
    public void A_table_whose_line_1_names_other_columns_is_logged_and_still_read()
    {
        // The second column is misnamed, yet its 5 must still arrive in _GoldAdd: columns are read
        // by position, and the names only lead to a warning.
        Asset("LevelBonusData", "_Level,_Gold,_DiaAdd\n說明\n0,5,2\n");
        DataManager.SetLevelBonusData();
        Assert.Contains(Warnings, w => w.Contains("LevelBonusData") && w.Contains("_Level,_Gold,_DiaAdd") && w.Contains("_Level,_GoldAdd,_DiaAdd"));
        Assert.Equal(5, GameStaticValue.m_LevelBonusData![0]._GoldAdd);
    }

    /// <summary>Every bounded column of every table, with the first shipped row pushed just past that bound.</summary>
    public static TheoryData<string, string> PastEveryBound()
    {
        var data = new TheoryData<string, string>();
        foreach (var schema in TableBounds.All.Values)
            foreach (var c in schema.Columns.Where(c => c.Bounded))
                data.Add(schema.Table, c.Name);
        return data;
    }

    [Theory, MemberData(nameof(PastEveryBound))]
    public void The_loader_refuses_a_value_just_past_the_schema_bound_of_each_column(string table, string column)
    {
        var c = TableBounds.For(table)[column];
        var lines = Shipped(table).Split('\n');
        var fields = lines[2].Split(',');
        // A text limit of 5 gives six characters. The 1L makes the sum a long, so a limit of
        // int.MaxValue gives 2147483648 instead of overflowing.
        fields[c.Index] = c.IsText ? new string('星', c.Max + 1) : (c.Max + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Asset(table, $"{lines[0]}\n{lines[1]}\n{lines[2]}\n{string.Join(",", fields)}");
        DataManager.LoadAll();
        var skipped = Assert.Single(DataManager.SkippedRows, r => r.StartsWith(table, StringComparison.Ordinal));
        Assert.Contains("line 4", skipped);
    }

    [Theory]
    [InlineData("ItemData m_ID")]
    [InlineData("ItemData m_ID int 1")]
    [InlineData("ItemData m_ID int one 2")]
    [InlineData("ItemData m_Name text 3 4")]
    [InlineData("ItemData m_ID float 0 1")]
    public void A_schema_line_of_no_known_form_is_refused_with_its_line_number(string line)
    {
        // The comment line in front puts the bad line second, which shows that comment lines count
        // in the reported number.
        var e = Assert.Throws<FormatException>(() => TableBounds.Parse("# columns\n" + line));
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void Schema_lines_keep_their_order_as_column_positions()
    {
        // Covers the four accepted forms: int with lowest and highest value, text with a greatest
        // length, and both without limits, which leaves the column unbounded.
        var s = TableBounds.Parse("T a int 0 9\nT b text 5\nT c text\nT d int\n")["T"];
        Assert.Equal(["a", "b", "c", "d"], s.Columns.Select(c => c.Name));
        Assert.Equal([0, 1, 2, 3], s.Columns.Select(c => c.Index));
        Assert.Equal((false, 0, 9, true), (s["a"].IsText, s["a"].Min, s["a"].Max, s["a"].Bounded));
        Assert.Equal((true, 5, true), (s["b"].IsText, s["b"].Max, s["b"].Bounded));
        Assert.False(s["c"].Bounded);
        Assert.False(s["d"].Bounded);
        Assert.Equal("a,b,c,d", s.Header);
    }
}
