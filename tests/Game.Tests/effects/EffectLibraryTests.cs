/*
 * Checks the effect table in the content folder and the errors of its loader. The first test loads
 * the table as it is and compares a few looks with each other. The second breaks one thing at a
 * time in a parsed copy, turns that back into text and expects Parse to refuse it, naming the file
 * and the field.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Audio;
using Game.Effects;
using Modules.General;

namespace Game.Tests.Effects;

public sealed class EffectLibraryTests
{
    private static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, "content", EffectLibrary.LibraryFile);

    private static IReadOnlyDictionary<EffectType, EffectRecipe> Shipped() => EffectLibrary.Load(ShippedPath, EffectLibrary.LibraryFile);

    [Fact]
    public void The_shipped_table_gives_every_effect_kind_a_look_of_its_own()
    {
        var table = Shipped();
        // Both sides are in ascending order, so the table's own order does not matter, while a
        // missing or an extra kind fails.
        Assert.Equal(Enum.GetValues<EffectType>().Where(t => t != EffectType.None), table.Keys.Order());

        var explosion = table[EffectType.TankDieExplosion];
        var spark = table[EffectType.TankDieSpark];
        Assert.Equal(EffectFamily.Blast, explosion.Family);
        // The explosion must have more and larger particles than the spark but may be up to a
        // fifth slower: against a spark speed of 100, anything above 80 passes.
        Assert.True(explosion.Count > spark.Count && explosion.Size > spark.Size && explosion.Speed > spark.Speed * 0.8f);
        Assert.Equal(AudioKeys.InGame.EXPLOSION_TANK, explosion.Sound);

        var smoke = table[EffectType.TankDieSmoke];
        Assert.Equal(EffectFamily.Smoke, smoke.Family);
        // Near-equal channels make a grey. Only neighbours are compared, so 0.40, 0.44, 0.48 still
        // passes.
        Assert.True(Math.Abs(smoke.From.r - smoke.From.g) < 0.05f && Math.Abs(smoke.From.g - smoke.From.b) < 0.05f);
        var crystal = table[EffectType.ChestCrystalShineIdle];
        Assert.True(crystal.From.b > crystal.From.r);
        Assert.True(table[EffectType.ChestCrystalShineIdle].Loop);
        // Counts distinct pairs of family and start colour, so effects may share one of the two
        // without counting as the same look.
        Assert.True(table.Values.Select(r => (r.Family, r.From)).Distinct().Count() > 30);
    }

    /// <summary>
    /// Parses the file afresh on each call, lets the caller edit the effects object in place and
    /// returns the whole document as text; the file itself is not written. Comments have to be
    /// skipped explicitly, as the parser refuses them by default.
    /// </summary>
    private static string Broken(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        change(root["effects"]!.AsObject());
        return root.ToJsonString();
    }

    /// <summary>
    /// The first value picks a case in the switch below, the second is the path the error must
    /// report. A name without a case would leave the table whole, and the test would fail because
    /// nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "missing kind", "effects.TankShot" },
        { "unknown kind", "effects.TankLaser" },
        { "none kind", "effects.None" },
        { "unknown family", "effects.TankShot.family" },
        { "no particles", "effects.TankShot.count" },
        { "negative lifetime", "effects.TankShot.lifetime" },
        { "bad colour", "effects.TankShot.from" },
        { "unknown sound", "effects.TankShot.sound" },
        { "misspelt field", "effects.TankShot.colour" },
        { "no duration", "effects.TankShot.duration" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_naming_the_file_and_field(string fault, string field)
    {
        var json = Broken(effects =>
        {
            var shot = effects["TankShot"]!.AsObject();
            switch (fault)
            {
                case "missing kind": effects.Remove("TankShot"); break;
                // A JSON node can have only one parent, so the entry is cloned; adding the same
                // node under a second name would throw.
                case "unknown kind": effects["TankLaser"] = shot.DeepClone(); break;
                case "none kind": effects["None"] = shot.DeepClone(); break;
                case "unknown family": shot["family"] = "Confetti"; break;
                case "no particles": shot["count"] = 0; break;
                case "negative lifetime": shot["lifetime"] = -1; break;
                case "bad colour": shot["from"] = "orange"; break;
                case "unknown sound": shot["sound"] = "NO_SUCH_SOUND"; break;
                case "misspelt field": shot["colour"] = "#ffffff"; break;
                case "no duration": shot.Remove("duration"); break;
            }
        });
        var e = Assert.Throws<ContentFileException>(() => EffectLibrary.Parse(json, "effects.json"));
        Assert.Equal("effects.json", e.FileName);
        Assert.Equal(field, e.Field);
        // The message must lead with file and field, so that whoever edits the table finds the
        // place from the log line alone.
        Assert.StartsWith("effects.json: " + field, e.Message);
    }
}
