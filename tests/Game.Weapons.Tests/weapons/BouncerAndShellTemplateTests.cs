using Game.Battle.Units;
using Game.Battle.Weapons;
using Modules.General;

namespace Game.Tests.Battle.Weapons;

/// <summary>The faults of the bouncers' and shells' own template fields that one field alone cannot show.</summary>
public sealed class BouncerAndShellTemplateTests : WeaponTestBase
{
    private static string Root => WeaponTemplateLoader.DefaultRoot;

    private static HashSet<string> Sounds => WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound", "sound-library.json"));

    private static GUIWeapon Sevens(WeaponType t) => new() { type = t, enoughCardsForLevel = Enumerable.Range(1, 7).Select(l => new WeaponUpgradeInfo(l, l, l)).ToArray() };

    [Theory]
    // The beat's effects are played from the template's own.
    [InlineData("templates/DubstepGrenade.json", "\"effects\": [\n      \"SecondIdleEffect\"", "\"effects\": [\n      \"OnHit\"", "fields.effects[0]")]
    // A per-level list holds exactly one entry per level row.
    [InlineData("templates/BouncingBomb.json", "      5,\n      5\n    ]", "      5,\n      5,\n      5\n    ]", "fields.levelBounceCount")]
    // Bounds given by another field or by the level rows.
    [InlineData("children/ArmagedonMeteor.json", "\"velocityRatioMaxBorder\": 0.6", "\"velocityRatioMaxBorder\": 0.1", "fields.velocityRatioMaxBorder")]
    [InlineData("templates/LoveStory.json", "\"secondEffectFromLevel\": 4", "\"secondEffectFromLevel\": 9", "fields.secondEffectFromLevel")]
    public void A_template_whose_fields_disagree_is_refused_naming_its_file_and_field(string file, string find, string replace, string field)
    {
        using var root = new TempFolder("weapon-templates");
        foreach (var folder in new[] { WeaponTemplateLoader.Folder, WeaponTemplateLoader.ChildFolder, WeaponTemplateLoader.GroundFolder })
        {
            Directory.CreateDirectory(Path.Combine(root.Path, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(Root, folder))) File.Copy(f, Path.Combine(root.Path, folder, Path.GetFileName(f)));
        }
        var path = Path.Combine(root.Path, "weapons", file);
        var text = File.ReadAllText(path).ReplaceLineEndings("\n");
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.LoadFolder(root.Path, Sounds, Sevens));
        Assert.Equal(("weapons/" + file, field), (e.FileName, e.Field));
    }
}
