namespace Game.UI.Toolkit;

/// <summary>
/// The framework's simple CSV form as the language tables use it, kept here until the shared
/// reader is available: rows split at line feeds, comment rows dropped, cells split at commas
/// not preceded by a quote, the grid indexed [column, row] with one spare column and row.
/// </summary>
internal static class LocalisationCsv
{
    private const string CommentKey = "[@comment]";

    public static List<string> SplitCsvGridByRows(string csvText)
    {
        var rows = new List<string>();
        foreach (var row in csvText.Split('\n'))
            if (!row.Contains(CommentKey, StringComparison.Ordinal)) rows.Add(row);
        return rows;
    }

    public static List<string> SplitCsvLine(string line)
    {
        line = line.Replace("\"\"", "\"");
        var cells = new List<string>();
        var start = 0;
        for (var i = 0; i < line.Length; i++)
        {
            if (i == line.Length - 1)
            {
                cells.Add(line[start..]);
                break;
            }
            if (line[i] == ',' && !(i > 0 && line[i - 1] == '"'))
            {
                cells.Add(line[start..i]);
                start = i + 1;
            }
        }
        for (var i = 0; i < cells.Count; i++) cells[i] = cells[i].Replace("\",\"", ",");
        return cells;
    }

    public static string?[,] SplitCsvGrid(string csvText)
    {
        var rows = SplitCsvGridByRows(csvText);
        var lines = rows.Select(SplitCsvLine).ToList();
        var width = lines.Count == 0 ? 0 : lines.Max(l => l.Count);
        var grid = new string?[width + 1, lines.Count + 1];
        for (var row = 0; row < lines.Count; row++)
            for (var column = 0; column < lines[row].Count; column++)
                grid[column, row] = lines[row][column];
        return grid;
    }
}
