/*
 * Checks what `WeaponTemplateLoader` refuses and what it builds for the weapon families. Small
 * JSON texts go through `Parse`, a temporary content folder goes through `LoadFolder`, and the
 * shipped content goes through `LoadShipped`. The refusals are judged by the field path the
 * exception carries, so renaming a field or changing how list positions are written breaks these
 * tests as well as content authors' messages.
 */
using Game.Battle.Weapons;
using Modules.General;

namespace Game.Tests.Battle.Weapons;

public sealed class FamilyTemplateTests : WeaponTestBase
{
    private static string Root => WeaponTemplateLoader.DefaultRoot;

    /// <summary>
    /// The sound library is read again on each access; the loader gets its keys as the set of known
    /// sounds.
    /// </summary>
    private static HashSet<string> Sounds => WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound", "sound-library.json"));

    /// <summary>
    /// `Roll` and `Fire` are valid triggers put in place of the ROLL and FIRE markers in the rows
    /// below, so that such a row is refused for its intended fault and not for a missing trigger.
    /// </summary>
    private const string Roll = """{ "activationType": "Position", "actionType": "DestroyTerrain", "activateOnX": true }""";
    private const string Fire = """{ "activationType": "Timer", "actionType": "Physic", "isAutoRemoved": true }""";

    /// <summary>
    /// Each row pairs a template with the path expected in the exception; list entries are named by
    /// zero-based position. A lucky shot may not list itself, so `LuckyShot` in second place gives
    /// `possibleWeapons[1]`. A rail gun needs a trigger, and its beam layer may not finish at 0.2
    /// when it starts at 0.5.
    /// </summary>
    [Theory]
    // A strike kind's level rows feed a marker: its class must be one.
    [InlineData("""{ "weaponType": "AirStrike", "class": "Bounce", "flight": {} }""", "class")]
    // A level falling angle puts the sky fall's items infinitely far away.
    [InlineData("""{ "weaponType": "GrenadeLauncher", "class": "Mark", "flight": {}, "fields": { "velocityAngleForEmitedObject": 0 } }""", "fields.velocityAngleForEmitedObject")]
    [InlineData("""{ "weaponType": "GrenadeLauncher", "class": "Mark", "flight": {}, "fields": { "velocityAngleForEmitedObject": 180 } }""", "fields.velocityAngleForEmitedObject")]
    // A roller steps by whole outline points: below one it would stand still; without a Position trigger it has no end.
    [InlineData("""{ "weaponType": "HeavyRoller", "class": "HeavyRoller", "object": { "deltaTimeMultiple": 0.5 }, "flight": {}, "triggers": [ ROLL ] }""", "object.deltaTimeMultiple")]
    [InlineData("""{ "weaponType": "HeavyRoller", "class": "HeavyRoller", "flight": {}, "triggers": [ { "activationType": "Collision", "actionType": "DestroyTerrain" } ] }""", "triggers")]
    [InlineData("""{ "weaponType": "LuckyShot", "class": "LuckyShot", "flight": {}, "fields": { "possibleWeapons": [] } }""", "fields.possibleWeapons")]
    [InlineData("""{ "weaponType": "LuckyShot", "class": "LuckyShot", "flight": {}, "fields": { "possibleWeapons": ["BigShot", "LuckyShot"] } }""", "fields.possibleWeapons[1]")]
    [InlineData("""{ "weaponType": "Railgun", "class": "RailGun", "object": { "actionType": "Physic" }, "flight": {} }""", "triggers")]
    [InlineData("""{ "weaponType": "Railgun", "class": "RailGun", "object": { "actionType": "Physic" }, "flight": {}, "triggers": [ FIRE ], "beam": { "layers": [ { "color": "#FFFFFF", "startEffectDelay": 0.5, "finishEffectDelay": 0.2 } ] } }""", "beam.layers[0].finishEffectDelay")]
    [InlineData("""{ "weaponType": "Railgun", "class": "RailGun", "object": { "actionType": "Physic" }, "flight": {}, "triggers": [ FIRE ], "beam": { "layers": [ { "kind": "Decal", "color": "#FFFFFF", "decalType": "Nuke" } ] } }""", "beam.layers[0].decalType")]
    [InlineData("""{ "weaponType": "Shotgun", "flight": {}, "fields": { "speed": 1 } }""", "fields.speed")]
    public void Family_templates_that_could_not_work_are_refused_naming_the_field(string json, string field)
    {
        // `Replace` is case-sensitive, so the ROLL marker is swapped while the "Roller" inside
        // `HeavyRoller` stays untouched.
        var text = json.Replace("ROLL", Roll).Replace("FIRE", Fire);
        // `Assert.Throws` accepts only this exact exception type; a derived one would fail the
        // test.
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(text, "t.json", Sounds, null));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_lucky_shot_drawing_a_kind_without_a_template_is_refused()
    {
        using var root = new TempFolder("weapon-family");
        var templates = Directory.CreateDirectory(Path.Combine(root.Path, WeaponTemplateLoader.Folder)).FullName;
        var children = Directory.CreateDirectory(Path.Combine(root.Path, WeaponTemplateLoader.ChildFolder)).FullName;
        // The folder holds just enough for the load to reach the check under test: the lucky shot,
        // its child shell, and `BigShot` as the one other kind that can be drawn.
        File.Copy(Path.Combine(Root, WeaponTemplateLoader.Folder, "BigShot.json"), Path.Combine(templates, "BigShot.json"));
        File.Copy(Path.Combine(Root, WeaponTemplateLoader.ChildFolder, "LuckyShotShell.json"), Path.Combine(children, "LuckyShotShell.json"));
        var lucky = File.ReadAllText(Path.Combine(Root, WeaponTemplateLoader.Folder, "LuckyShot.json"));
        // The quotes are part of the search text, so only a whole JSON string equal to Bazooka is
        // swapped. Nuke is a known kind but has no template in this folder.
        File.WriteAllText(Path.Combine(templates, "LuckyShot.json"), lucky.Replace("\"Bazooka\"", "\"Nuke\""));
        var e = Assert.Throws<WeaponContentException>(() => WeaponTemplateLoader.LoadFolder(root.Path, Sounds, null));
        // The reported file name is relative to the content root and uses forward slashes.
        // Position 1 is named, so the entry at position 0 was accepted.
        Assert.Equal(("weapons/templates/LuckyShot.json", "fields.possibleWeapons[1]"), (e.FileName, e.Field));
    }

    /// <summary>
    /// `Assert.IsType` demands the exact class, so a subclass would fail too. Three strike kinds
    /// share `Mark`; what sets the grenade launcher apart is the class of the weapon it lets fall,
    /// checked last.
    /// </summary>
    [Fact]
    public void The_shipped_family_templates_load_with_their_classes()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        Assert.IsType<Mark>(set.Template(WeaponType.AirStrike));
        Assert.IsType<Mark>(set.Template(WeaponType.MineStrike));
        Assert.IsType<Mark>(set.Template(WeaponType.GrenadeLauncher));
        Assert.IsType<RepairZone>(set.Template(WeaponType.RepairZone));
        Assert.IsType<LuckyShot>(set.Template(WeaponType.LuckyShot));
        Assert.IsType<HeavyRoller>(set.Template(WeaponType.HeavyRoller));
        Assert.IsType<FlameBall>(set.Template(WeaponType.FlameBall));
        Assert.IsType<LightningBall>(set.Template(WeaponType.LightningBall));
        var rail = Assert.IsType<RailGun>(set.Template(WeaponType.Railgun));
        Assert.NotNull(rail.EmissionTile);
        // At least one tile of the rail gun's beam has to be a decal, so beam layers of that kind
        // must survive the conversion into tiles.
        Assert.Contains(rail.EmissionTile!.tileInfos, t => t.isDecal);
        Assert.IsType<GrenadeLauncherDivide>(((Mark)set.Template(WeaponType.GrenadeLauncher)!).fallWeaponShapri);
    }
}
