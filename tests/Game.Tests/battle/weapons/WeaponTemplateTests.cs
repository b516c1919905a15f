/*
 * Checks the weapon templates read from content: the shipped set and its classes, the catalogue
 * and language entries of each kind, the refusal of faulty files, the level fallback and the
 * damage balance. The tests for faults and missing rows take a shipped JSON text, change it by
 * string replacement and hand it to Parse with the known sound keys and a made-up weapon record,
 * so the files on disk stay as they are.
 */
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class WeaponTemplateTests : WeaponTestBase
{
    private static string Root => WeaponTemplateLoader.DefaultRoot;

    private static string Shipped(string kind) => File.ReadAllText(Path.Combine(Root, WeaponTemplateLoader.Folder, kind + ".json"));

    private static HashSet<string> Sounds => WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound", "sound-library.json"));

    /// <summary>
    /// Gives Parse a weapon record with one upgrade entry for each level from 1 to 7, without
    /// loading the catalogue.
    /// </summary>
    private static GUIWeapon Sevens(WeaponType t) => new() { type = t, enoughCardsForLevel = Enumerable.Range(1, 7).Select(l => new WeaponUpgradeInfo(l, l, l)).ToArray() };

    [Fact]
    public void The_shipped_templates_load_with_their_classes_and_the_catalogue_knows_every_kind()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        Assert.Equal(new[] { WeaponType.Bazooka, WeaponType.BigShot, WeaponType.PlasmaBlast }, set.Available);
        Assert.IsType<BigShot>(set.Template(WeaponType.BigShot));
        Assert.IsType<PlasmaBlast>(set.Template(WeaponType.PlasmaBlast));
        Assert.IsType<Bazooka>(set.Template(WeaponType.Bazooka));
        var catalog = Game.Meta.CatalogLoader.LoadFolder(Path.Combine(Root, "catalog"));
        var lang = File.ReadAllText(Path.Combine(Root, "lang", "English.csv"));
        foreach (var kind in Enum.GetValues<WeaponType>().Where(k => k != WeaponType.None))
        {
            var definition = Assert.Single(catalog.allWeapons, w => w.type == kind);
            // The comma closes the name's cell, so a longer key that merely begins with the name
            // does not count as its translation.
            Assert.Contains(definition.weaponName + ",", lang);
        }
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the field the error must name. List
    /// entries are named by their index from zero, as in sounds[0].key, and an unknown field at the
    /// top level is named under (file).
    /// </summary>
    [Theory]
    [InlineData("\"radius\": 650", "\"radius\": 0", "damage.radius")]
    [InlineData("\"maxForce\": 0.35", "\"maxForce\": -1", "damage.maxForce")]
    [InlineData("\"WeaponShoot_BIG_SHOT\"", "\"no_such_sound\"", "sounds[0].key")]
    [InlineData("\"effect\": \"AdditionalEffect\"", "\"effect\": \"OnDivide\"", "tiers.second.effect")]
    [InlineData("\"type\": \"Trail\"", "\"type\": \"Trails\"", "effects[0].type")]
    [InlineData("\"class\": \"BigShot\"", "\"class\": \"BigGun\"", "class")]
    [InlineData("{ \"damageMultiplier\": 1.55 }", "{ \"damageMultiplier\": 1.55 }, { \"damageMultiplier\": 1.7 }", "levels")]
    [InlineData("\"look\": {", "\"looks\": {", "(file).looks")]
    public void A_faulty_template_is_refused_naming_its_file_and_field(string find, string replace, string field)
    {
        var text = Shipped("BigShot");
        // Replace returns the text unchanged when nothing matches, so without this check an
        // outdated pattern would hand Parse a faultless template.
        Assert.Contains(find, text);
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(text.Replace(find, replace), "weapons/templates/BigShot.json", Sounds, Sevens));
        Assert.Equal(("weapons/templates/BigShot.json", field), (e.FileName, e.Field));
    }

    [Fact]
    public void A_bazooka_beyond_its_rows_takes_the_last_row_and_says_so()
    {
        // Cuts the level 7 row, then the comma left behind the row that is now last. Both patterns
        // must match the shipped text exactly, down to its spacing and line ends.
        var template = WeaponTemplateLoader.Parse(Shipped("Bazooka").Replace("{ \"level\": 7, \"explosionEffect\": \"SecondAdditionalEffect\" }", "").Replace("\"SecondAdditionalEffect\" },\n", "\"SecondAdditionalEffect\" }\n"), "b", Sounds, Sevens);
        var bazooka = (Bazooka)EngineObject.Instantiate(template.SceneObject).GetComponent<Bazooka>()!;
        Assert.Equal(6, bazooka.levelSettings.Length);
        bazooka.WeaponLevel = 7;
        bazooka.WeaponLevelActivity();
        // Level 7 has no row among the six, so the effect comes from row 6.
        Assert.Equal(WeaponEffectType.SecondAdditionalEffect, bazooka.effectType);
        Assert.Contains(Warnings, w => w.Contains("Bazooka level 7"));
        // Going back to a level that has its own row shows that the fallback does not stick.
        bazooka.WeaponLevel = 2;
        bazooka.WeaponLevelActivity();
        Assert.Equal(WeaponEffectType.OnExplosion, bazooka.effectType);
    }

    [Fact]
    public void A_good_default_shot_takes_about_a_sixth_of_a_fresh_tank_and_the_others_trade_radius_for_damage()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        // Reads the damage numbers from an instance of the template, as a fired weapon would carry
        // them.
        DamageInfo Record(WeaponType t) => EngineObject.Instantiate(set.Template(t)!.SceneObject).GetComponent<WeaponDamage>()!.DamageInfo;
        var big = Record(WeaponType.BigShot);
        // A sixth of 500 is about 83.3, so the hit and explosion damage together must lie between
        // about 70.8 and 95.8.
        Assert.InRange(big.hitDamage + big.explosionDamage, 500f / 6f * 0.85f, 500f / 6f * 1.15f);
        var plasma = Record(WeaponType.PlasmaBlast);
        var bazooka = Record(WeaponType.Bazooka);
        Assert.True(plasma.radius > big.radius && plasma.explosionDamage < big.explosionDamage);
        Assert.True(bazooka.radius < big.radius && bazooka.explosionDamage > big.explosionDamage);
    }
}
