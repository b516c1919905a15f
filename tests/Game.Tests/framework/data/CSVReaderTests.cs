using Modules.General;

namespace Game.Tests.framework.data;

public class CSVReaderTests
{
    [Fact]
    public void Grid_is_column_first_with_an_extra_null_column_and_row()
    {
        var grid = CSVReader.SplitCsvGrid("a,b\nc");
        Assert.Equal(3, grid.GetLength(0));
        Assert.Equal(3, grid.GetLength(1));
        Assert.Equal(("a", "b", "c"), (grid[0, 0], grid[1, 0], grid[0, 1]));
        Assert.Null(grid[1, 1]);
        Assert.Null(grid[2, 0]);
        Assert.Null(grid[2, 1]);
        for (var x = 0; x < 3; x++) Assert.Null(grid[x, 2]);
    }

    [Fact]
    public void Comment_rows_are_dropped_and_do_not_size_the_grid()
    {
        Assert.Equal(new[] { "key,text", "", "k2,t2\r" }, CSVReader.SplitCsvGridByRows("key,text\nx,[@comment],y,z,w\n\nk2,t2\r"));
        var grid = CSVReader.SplitCsvGrid("k,v\n[@comment] note,a,b,c,d");
        Assert.Equal((3, 2), (grid.GetLength(0), grid.GetLength(1)));
    }

    [Theory]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("a,", new[] { "a," })]
    [InlineData("", new string[0])]
    [InlineData("x", new[] { "x" })]
    [InlineData("k,v\r", new[] { "k", "v\r" })]
    [InlineData("k,say \"\"hi\"\"", new[] { "k", "say \"hi\"" })]
    [InlineData("k,x\",\"y", new[] { "k", "x,y" })]
    public void Cells_follow_the_quote_rules(string row, string[] cells)
    {
        Assert.Equal(cells, CSVReader.SplitCsvLine(row));
    }

    [Fact]
    public void A_cell_prepared_for_csv_reads_back_whole()
    {
        const string json = "{\"a\":1,\"b\":[2,3]}";
        var cell = CSVReader.GetJsonStringWithCsvFormat(json);
        Assert.Equal(new[] { "key", json }, CSVReader.SplitCsvLine("key," + cell));
        Assert.Equal("x\",\"y", CSVReader.GetJsonStringWithCsvFormat("x,y"));
    }

    [Fact]
    public void Saved_key_value_file_reads_back_as_a_grid()
    {
        using var folder = new TempFolder();
        var path = folder.File("t.csv");
        CSVReader.SaveCSV(new Dictionary<string, string> { ["one"] = "1", ["two"] = "2" }, path);
        var grid = CSVReader.SplitCsvGrid(File.ReadAllText(path).Replace("\r", ""));
        Assert.Equal(("one", "1", "two", "2"), (grid[0, 0], grid[1, 0], grid[0, 1], grid[1, 1]));
    }
}
