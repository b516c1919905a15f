using System.Text;

namespace Modules.General;

/// <summary>
/// Splits the game's CSV tables (language tables, achievements) into a grid indexed [column, row],
/// and writes simple key,value tables. The format is the framework's own: doubled quotes, and a
/// comma right after a quote belongs to its cell.
/// </summary>
public static class CSVReader
{
    public const string COMMENT_KEY = "[@comment]";

    public static string[] SplitCsvGridByRows(string csvText)
    {
        return csvText.Split('\n').Where(row => !row.Contains(COMMENT_KEY, StringComparison.Ordinal)).ToArray();
    }

    public static string[] SplitCsvLine(string line)
    {
        var row = line.Replace("\"\"", "\"", StringComparison.Ordinal);
        var cells = new List<string>();
        var start = 0;
        for (var i = 0; i < row.Length; i++)
        {
            if (i == row.Length - 1)
            {
                cells.Add(Unquote(row.Substring(start)));
                break;
            }
            if (row[i] == ',' && (i == 0 || row[i - 1] != '"'))
            {
                cells.Add(Unquote(row.Substring(start, i - start)));
                start = i + 1;
            }
        }
        return cells.ToArray();
    }

    public static string?[,] SplitCsvGrid(string csvText)
    {
        var rows = SplitCsvGridByRows(csvText);
        var lines = rows.Select(SplitCsvLine).ToArray();
        var width = lines.Length == 0 ? 0 : lines.Max(cells => cells.Length);
        var grid = new string?[width + 1, lines.Length + 1];
        for (var y = 0; y < lines.Length; y++)
        {
            for (var x = 0; x < lines[y].Length; x++) grid[x, y] = lines[y][x];
        }
        return grid;
    }

    /// <summary>A text prepared so that <see cref="SplitCsvLine"/> gives it back as one cell.</summary>
    public static string GetJsonStringWithCsvFormat(string json)
    {
        return json.Replace("\"", "\"\"", StringComparison.Ordinal).Replace(",", "\",\"", StringComparison.Ordinal);
    }

    public static void SaveCSV(IDictionary<string, string> keysData, string path)
    {
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false));
        foreach (var pair in keysData) writer.WriteLine(pair.Key + "," + pair.Value);
    }

    /// <summary>Appends a row to a project table; for tools that run in the editor.</summary>
    public static void SaveLineToCSV(string key, string value, string fileName)
    {
        File.AppendAllText("Assets/Resources/Texts/" + fileName + ".csv", key + "," + value + Environment.NewLine);
    }

    public static void DebugOutputGrid(string?[,] grid)
    {
        for (var y = 0; y < grid.GetLength(1) - 1; y++)
        {
            if (string.IsNullOrEmpty(grid[0, y])) continue;
            var line = new StringBuilder();
            for (var x = 0; x < grid.GetLength(0); x++) line.Append(grid[x, y]).Append(", ");
            CustomDebug.Log(line.ToString());
        }
    }

    private static string Unquote(string cell) => cell.Replace("\",\"", ",", StringComparison.Ordinal);
}
