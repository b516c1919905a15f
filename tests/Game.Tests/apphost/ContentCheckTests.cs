namespace Game.Tests.Apphost;

public sealed class ContentCheckTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_has_no_fault()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.RunAndPrint(output, Shipped));
        var report = ContentCheck.Run(Shipped);
        Assert.True(report.Files >= 17, report.Summary);
        // Notes (kinds still to come) are no faults.
        Assert.Equal(string.Concat((report.Notes ?? []).Select(n => "note: " + n + Environment.NewLine)) + report.Summary + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Every_fault_of_a_broken_copy_is_reported_with_its_file_and_field()
    {
        using var copy = new TempFolder("content-check");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Path, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Break(copy.File("locations/canyon.json"), ("\"texturePixelHeight\": 70,", "\"texturePixelHeight\": -70,"), ("\"stepPerPoint\": 4,", "\"stepPerPoint\": 0,"));
        Break(copy.File("effects/effects.json"), ("\"gravity\": -100, \"duration\": 1.0}", "\"gravity\": -100, \"duration\": 99}"));
        Break(copy.File("catalog/tank-shop.json"), ("\"priceCoins\": 4000 }", "\"priceCoins\": 4000, \"shopItemID\": \"tank_store_koalitsia\" }"));

        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.RunAndPrint(output, copy.Path));
        var lines = output.ToString().TrimEnd().Split(Environment.NewLine).Where(l => !l.StartsWith("note: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            new[]
            {
                "catalog/tank-shop.json: tanks[2].shopItemID: shop id \"tank_store_koalitsia\" is also Koalitsia's",
                "locations/canyon.json: field 'outline.texturePixelHeight': must be above 0",
                "locations/canyon.json: field 'outline.stepPerPoint': must be above 0",
                "effects/effects.json: effects.TankDust.duration: is 99, outside 0.05..30",
            },
            lines[..^1]);
        Assert.Matches(@"^content: \d+ files, 4 errors$", lines[^1]);
    }

    /// <summary>Replaces the first match of each pair once, failing when the fixture no longer holds the text.</summary>
    private static void Break(string file, params (string From, string To)[] edits)
    {
        var text = File.ReadAllText(file);
        foreach (var (from, to) in edits)
        {
            var at = text.IndexOf(from, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{file} no longer holds {from}");
            text = text[..at] + to + text[(at + from.Length)..];
        }

        File.WriteAllText(file, text);
    }
}
