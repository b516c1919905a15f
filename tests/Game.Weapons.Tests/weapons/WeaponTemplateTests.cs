/*
 * Loads the shipped weapon templates and checks what they build, then breaks them one fragment at
 * a time and expects a ContentFileException whose FileName and Field point at the fault. Faults
 * inside a single template go through Parse on text held in memory; faults that involve children
 * or ground patches go through LoadFolder on a temporary copy of the three template folders. The
 * edits are plain text replacements, so they depend on the exact spelling and spacing of the
 * shipped JSON. Behaviour tests instantiate a template's SceneObject, give the weapon a Context
 * where it needs one, and only then set its level.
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

    /// <summary>
    /// Takes the bare kind name and reads straight from the templates folder, so child and ground
    /// templates can't be reached through it. A name without a file throws from ReadAllText before
    /// any assertion runs.
    /// </summary>
    private static string Shipped(string kind) => File.ReadAllText(Path.Combine(Root, WeaponTemplateLoader.Folder, kind + ".json"));

    /// <summary>
    /// The keys a template's sounds are checked against; "no_such_sound" is refused because it is
    /// not among them. The library is read again on each access.
    /// </summary>
    private static HashSet<string> Sounds => WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound", "sound-library.json"));

    /// <summary>Each kind's upgrade rows as the shipped catalogue gives them (most kinds have seven, the sinkhole six).</summary>
    private static GUIWeapon? Catalogued(WeaponType t) => Game.Meta.CatalogLoader.LoadShipped().allWeapons.FirstOrDefault(w => w.type == t);

    /// <summary>
    /// A stand-alone catalogue entry with seven upgrade rows for whatever kind is asked, so a Parse
    /// test does not depend on the shipped catalogue. Level l simply gets l for all three numbers
    /// of its row.
    /// </summary>
    private static GUIWeapon Sevens(WeaponType t) => new() { type = t, enoughCardsForLevel = Enumerable.Range(1, 7).Select(l => new WeaponUpgradeInfo(l, l, l)).ToArray() };

    [Fact]
    public void The_shipped_templates_load_with_their_classes_and_the_catalogue_knows_every_kind()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        // Kinds keep joining the folder: the default shell leads, whatever else is there.
        Assert.Equal(WeaponType.BigShot, set.Available[0]);
        // The first argument of Assert.Subset is the superset, so the listed kinds must all be
        // available while further shipped kinds don't fail the test.
        Assert.Subset(
            set.Available.ToHashSet(),
            new HashSet<WeaponType>
            {
                WeaponType.Bazooka, WeaponType.MIRV, WeaponType.PlasmaBlast, WeaponType.Shotgun, WeaponType.Splitter,
                WeaponType.Nuke, WeaponType.Hyperblast, WeaponType.MagicArrow, WeaponType.PumpkinBombs, WeaponType.CorrosiveShot, WeaponType.Rupture,
                WeaponType.AcidVolcano, WeaponType.SweetBomb, WeaponType.ColorStrike, WeaponType.Needler, WeaponType.ScatterShot, WeaponType.Magnets,
                WeaponType.SixPounder, WeaponType.SpinnerShot, WeaponType.CircleShot, WeaponType.DefensiveProtocol, WeaponType.ShieldBarrier,
            });
        // IsType demands the exact class, so a template that fell back to a base or derived weapon
        // class would fail here.
        Assert.IsType<BigShot>(set.Template(WeaponType.BigShot));
        Assert.IsType<PlasmaBlast>(set.Template(WeaponType.PlasmaBlast));
        Assert.IsType<Bazooka>(set.Template(WeaponType.Bazooka));
        var catalog = Game.Meta.CatalogLoader.LoadFolder(Path.Combine(Root, "catalog"));
        var lang = File.ReadAllText(Path.Combine(Root, "lang", "English.csv"));
        foreach (var kind in Enum.GetValues<WeaponType>().Where(k => k != WeaponType.None))
        {
            // Single fails on a missing entry as well as on a duplicate one, so each kind except
            // None has exactly one definition. The comma in the next check stops a name from
            // matching when it is only the beginning of a longer key in the language file.
            var definition = Assert.Single(catalog.allWeapons, w => w.type == kind);
            Assert.Contains(definition.weaponName + ",", lang);
        }
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and the field path expected in the
    /// exception. Paths use dots for nesting and zero-based indexes for arrays, as in
    /// sounds[0].key. The rows cover values out of range (maxVelocity 201), unknown names (looks,
    /// fields.spin), wrong JSON types (class 7) and one level row too many.
    /// </summary>
    [Theory]
    [InlineData("\"radius\": 650", "\"radius\": 0", "damage.radius")]
    [InlineData("\"maxForce\": 0.35", "\"maxForce\": -1", "damage.maxForce")]
    [InlineData("\"WeaponShoot_BIG_SHOT\"", "\"no_such_sound\"", "sounds[0].key")]
    [InlineData("\"effect\": \"AdditionalEffect\"", "\"effect\": \"OnDivide\"", "tiers.second.effect")]
    [InlineData("\"type\": \"Trail\"", "\"type\": \"Trails\"", "effects[0].type")]
    [InlineData("\"class\": \"BigShot\"", "\"class\": \"BigGun\"", "class")]
    [InlineData("{ \"damageMultiplier\": 1.55 }", "{ \"damageMultiplier\": 1.55 }, { \"damageMultiplier\": 1.7 }", "levels")]
    [InlineData("\"look\": {", "\"looks\": {", "looks")]
    [InlineData("\"look\": {", "\"fields\": { \"spin\": 2 }, \"look\": {", "fields.spin")]
    [InlineData("\"look\": {", "\"fields\": 3, \"look\": {", "fields")]
    [InlineData("\"class\": \"BigShot\"", "\"class\": 7", "class")]
    [InlineData("\"flight\": { \"maxVelocity\": 20", "\"flight\": { \"maxVelocity\": 201", "flight.maxVelocity")]
    public void A_faulty_template_is_refused_naming_its_file_and_field(string find, string replace, string field)
    {
        var text = Shipped("BigShot");
        // Guards the edit: if the shipped text no longer held the fragment, Replace would change
        // nothing and the failure below would wrongly blame the loader.
        Assert.Contains(find, text);
        // The path is only the name to report; the text comes from memory. Replace alters every
        // occurrence of the fragment, while the exception carries one field, so the expected path
        // names the first place affected.
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(text.Replace(find, replace), "weapons/templates/BigShot.json", Sounds, Sevens));
        Assert.Equal(("weapons/templates/BigShot.json", field), (e.FileName, e.Field));
    }

    [Fact]
    public void A_splitting_shell_carries_the_computers_in_flight_activation_which_a_players_shot_never_rolls()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        var shrapnel = (WeaponGeneral)set.Template(WeaponType.Shrapnel)!;
        // Single also proves that the template has no second activation beside the horizontal one.
        var horizontal = Assert.IsType<HorizontalAutoActivation>(Assert.Single(shrapnel.AutoActivations));
        Assert.Equal((-1f, -1f, 600f), (horizontal.activatePossibility, horizontal.templatePossibility, horizontal.activationWidth));
        Assert.IsType<RadialAutoActivation>(Assert.Single(((WeaponGeneral)set.Template(WeaponType.LightningDrone)!).AutoActivations));
        Assert.IsType<PeakAutoActivation>(Assert.Single(((WeaponGeneral)set.Template(WeaponType.Rain)!).AutoActivations));
    }

    /// <summary>
    /// The rows cover an unknown kind, a field that the Peak kind does not take, a possibility of
    /// 101, and an activation on a shell without a trigger. The last one is reported on the whole
    /// list, the others on the entry's own field.
    /// </summary>
    [Theory]
    [InlineData("Shrapnel", "[ { \"kind\": \"Sideways\" } ]", "autoActivations[0].kind")]
    [InlineData("Shrapnel", "[ { \"kind\": \"Peak\", \"minRadius\": 10 } ]", "autoActivations[0].minRadius")]
    [InlineData("Shrapnel", "[ { \"kind\": \"Radial\", \"activatePossibility\": 101 } ]", "autoActivations[0].activatePossibility")]
    [InlineData("BigShot", "[ { \"kind\": \"Radial\" } ]", "autoActivations")]   // no trigger to activate
    public void A_faulty_in_flight_activation_is_refused_naming_its_field(string kind, string entries, string field)
    {
        // Removes the template's own list first, so that the JSON does not end up with the
        // property twice. The dot does not match a line break, so this works only while the list
        // stands on one line and ends with a comma; a template without the list passes through
        // unchanged.
        var text = System.Text.RegularExpressions.Regex.Replace(Shipped(kind), "\"autoActivations\": \\[.*\\],\n", "");
        // Puts the faulty list in front of weaponType, a property that both templates used here
        // must therefore contain.
        text = text.Replace("\"weaponType\":", "\"autoActivations\": " + entries + ", \"weaponType\":");
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(text, $"weapons/templates/{kind}.json", Sounds, Sevens));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_bazooka_beyond_its_rows_takes_the_last_row_and_says_so()
    {
        // Drops the seventh level row, then the comma that the sixth row would leave dangling
        // before the line break. The catalogue entry still has seven levels, which makes level 7
        // valid but without a row of its own.
        var template = WeaponTemplateLoader.Parse(Shipped("Bazooka").Replace("{ \"level\": 7, \"explosionEffect\": \"SecondAdditionalEffect\" }", "").Replace("\"SecondAdditionalEffect\" },\n", "\"SecondAdditionalEffect\" }\n"), "b", Sounds, Sevens);
        var bazooka = (Bazooka)EngineObject.Instantiate(template.SceneObject).GetComponent<Bazooka>()!;
        bazooka.Context = HarnessBattle;
        // Confirms that the text edit really removed a row; without this, level 7 could find its
        // own row and the fallback would go untested.
        Assert.Equal(6, bazooka.levelSettings.Length);
        bazooka.WeaponLevel = 7;
        // Applies the row of the level set just before, so the level has to be assigned first.
        // With six rows, level 7 takes row six, whose effect is SecondAdditionalEffect, and leaves
        // a warning.
        bazooka.WeaponLevelActivity();
        Assert.Equal(WeaponEffectType.SecondAdditionalEffect, bazooka.effectType);
        Assert.Contains(Warnings, w => w.Contains("Bazooka level 7"));
        // Going back to a level that has a row must pick that row again, so the fallback leaves
        // nothing behind on the weapon.
        bazooka.WeaponLevel = 2;
        bazooka.WeaponLevelActivity();
        Assert.Equal(WeaponEffectType.OnExplosion, bazooka.effectType);
    }

    [Fact]
    public void A_good_default_shot_takes_about_a_sixth_of_a_fresh_tank_and_the_others_trade_radius_for_damage()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        // Reads the damage from an instantiated weapon, so the numbers are those a shot would
        // carry and not the raw JSON.
        DamageInfo Record(WeaponType t) => EngineObject.Instantiate(set.Template(t)!.SceneObject).GetComponent<WeaponDamage>()!.DamageInfo;
        var big = Record(WeaponType.BigShot);
        // A sixth of 500 is about 83.3, and the 15 percent margin either way allows hit and
        // explosion damage together to lie between about 70.8 and 95.8. Rebalancing the default
        // shell beyond that fails here.
        Assert.InRange(big.hitDamage + big.explosionDamage, 500f / 6f * 0.85f, 500f / 6f * 1.15f);
        var plasma = Record(WeaponType.PlasmaBlast);
        var bazooka = Record(WeaponType.Bazooka);
        // Both halves must hold: plasma reaches wider than the default shell but hurts less, and
        // the bazooka is the reverse.
        Assert.True(plasma.radius > big.radius && plasma.explosionDamage < big.explosionDamage);
        Assert.True(bazooka.radius < big.radius && bazooka.explosionDamage > big.explosionDamage);
    }

    /// <summary>
    /// A file is named relative to the templates folder, or to the weapons folder when it starts
    /// with children. The rows cover children that don't exist, a bomblet that emits itself,
    /// per-level lists that are too short, and child counts a kind does not accept. The key in the
    /// PumpkinBombs row contains the Cyrillic letter U+0441, as the shipped file does; a Latin c
    /// there would not be found.
    /// </summary>
    [Theory]
    [InlineData("Splitter.json", "\"child\": \"SplitterBomblet\", \"count\": 3", "\"child\": \"NoSuchBomblet\", \"count\": 3", "weapons/templates/Splitter.json", "levels[0].children[0].child")]
    [InlineData("Splitter.json", "\"child\": \"SplitterBomblet\", \"count\": 3", "\"child\": \"../SplitterBomblet\", \"count\": 3", "weapons/templates/Splitter.json", "levels[0].children[0].child")]
    [InlineData("Splitter.json", "\"isEmissionOnRealAngle\": true", "\"mustDestroyParentAfterDivide\": false", "weapons/templates/Splitter.json", "emission.mustDestroyParentAfterDivide")]
    [InlineData("children/SplitterBomblet.json", "\"actionType\": \"Explosion\"", "\"actionType\": \"Divided\"", "weapons/children/SplitterBomblet.json", "emission")]
    [InlineData("children/SplitterBomblet.json", "\"sounds\":", "\"emission\": { \"children\": [\"SplitterBomblet\"] }, \"sounds\":", "weapons/children/SplitterBomblet.json", "emission.children[0]")]
    [InlineData("CorrosiveShot.json", "\"explosionsCount\": [2,", "\"explosionsCount\": [0,", "weapons/templates/CorrosiveShot.json", "fields.explosionsCount[0]")]
    [InlineData("CorrosiveShot.json", "[2, 2, 3, 3, 3, 4, 4]", "[2, 2, 3]", "weapons/templates/CorrosiveShot.json", "fields.explosionsCount")]
    [InlineData("SweetBomb.json", "\"count\": 5 }", "\"count\": 1 }", "weapons/templates/SweetBomb.json", "levels[0].children")]
    [InlineData("CircleShot.json", "\"count\": 4 }", "\"count\": 3 }", "weapons/templates/CircleShot.json", "levels[0].children")]
    [InlineData("DefensiveProtocol.json", "\"roundCount\": 12", "\"roundCount\": 10", "weapons/templates/DefensiveProtocol.json", "fields.roundCount")]
    [InlineData("PumpkinBombs.json", ", \"activationTa\\u0441tsCount\": 1 }", " }", "weapons/templates/PumpkinBombs.json", "levels")]
    [InlineData("Rupture.json", "[\"AdditionalEffect\", \"SecondAdditionalEffect\", \"OnHit\"]", "[]", "weapons/templates/Rupture.json", "fields.weaponEffectTypes")]
    [InlineData("Nuke.json", "\"firstLevelEffect\": \"AdditionalEffect\"", "\"firstLevelEffect\": \"OnDivide\"", "weapons/templates/Nuke.json", "fields.firstLevelEffect")]
    [InlineData("Nuke.json", "\"radiationOnTerraiCount\": 8", "\"terrainDestroyRadius\": 3", "weapons/templates/Nuke.json", "fields.terrainDestroyRadius")]
    // A kind's own fields are its record: the range on the field, whole numbers, effect kinds of the template, no unknown names.
    [InlineData("Nuke.json", "\"radiationOnTerraiCount\": 8", "\"radiationOnTerraiCount\": 8.5", "weapons/templates/Nuke.json", "fields.radiationOnTerraiCount")]
    [InlineData("Lightning.json", "\"delayBetweenDivide\": 0.8", "\"delayBetweenDivide\": 31", "weapons/templates/Lightning.json", "fields.delayBetweenDivide")]
    [InlineData("Lightning.json", "\"spawnPointcountForRandom\": 20", "\"spawnPointcountForRandom\": 20.5", "weapons/templates/Lightning.json", "fields.spawnPointcountForRandom")]
    [InlineData("Flash.json", "\"focusRayEffectType\": \"SecondAdditionalEffect\"", "\"focusRayEffectType\": \"OnDivide\"", "weapons/templates/Flash.json", "fields.focusRayEffectType")]
    [InlineData("Flash.json", "\"delayBeforeFocusRay\": 2", "\"delayBeforeFocus\": 2", "weapons/templates/Flash.json", "fields.delayBeforeFocus")]
    [InlineData("Splitter.json", "\"weaponType\": \"Splitter\",", "\"weaponType\": \"Splitter\", \"class\": \"MineFieldEmpty\",", "weapons/templates/Splitter.json", "triggers")]
    [InlineData("Cannonball.json", "\"laid\": \"FlameOnTerrain\"", "\"laid\": \"NoSuchPatch\"", "weapons/templates/Cannonball.json", "laid")]
    [InlineData("children/MineLayer.json", "\"laid\": \"MineOnTerrain\"", "\"laid\": \"../ground/MineOnTerrain\"", "weapons/children/MineLayer.json", "laid")]
    public void A_faulty_split_is_refused_naming_its_file_and_field(string file, string find, string replace, string faultFile, string field)
    {
        using var root = new TempFolder("weapon-templates");
        // All three folders are copied because templates refer to each other by name: a split
        // needs its children and a laid patch its ground template. With one missing, an unrelated
        // fault could be thrown before the intended one.
        foreach (var folder in new[] { WeaponTemplateLoader.Folder, WeaponTemplateLoader.ChildFolder, WeaponTemplateLoader.GroundFolder })
        {
            Directory.CreateDirectory(Path.Combine(root.Path, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(Root, folder))) File.Copy(f, Path.Combine(root.Path, folder, Path.GetFileName(f)));
        }
        // A child file already carries its folder in its name, so it is joined to weapons only:
        // children/MineLayer.json becomes weapons/children/MineLayer.json. Other files go under
        // the templates folder.
        var path = Path.Combine(root.Path, file.StartsWith("children", StringComparison.Ordinal) ? "weapons" : WeaponTemplateLoader.Folder, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
        // The whole folder is loaded and the first fault ends it, so each kind is held to its own
        // catalogue rows. With seven assumed for all, the six-row sinkhole could be refused in
        // place of the edited file.
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.LoadFolder(root.Path, Sounds, Catalogued));
        Assert.Equal((faultFile, field), (e.FileName, e.Field));
    }

    [Fact]
    public void An_empty_split_that_would_never_end_is_refused()
    {
        var text = Shipped("Splitter");
        // Cuts everything from the levels property to the end and closes the object again,
        // trimming the comma left before it. This relies on levels being the last property with an
        // indent of two spaces; anything after it would be lost too.
        var start = text.IndexOf("  \"levels\"", StringComparison.Ordinal);
        var noRows = text[..start].TrimEnd().TrimEnd(',') + "\n}";
        // No catalogue lookup is passed, so missing level rows are not a fault in themselves. What
        // remains is an emission with nothing to emit, and that is reported on emission.children.
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(noRows, "s", Sounds, null));
        Assert.Equal("emission.children", e.Field);
    }

    [Fact]
    public void A_splitting_kind_installs_its_level_rows_children()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        var splitter = EngineObject.Instantiate(set.Template(WeaponType.Splitter)!.SceneObject).GetComponent<WeaponGeneral>()!;
        splitter.Context = HarnessBattle;
        // Assigning the level is enough to install that row's children. Going from 7 to 1 must
        // give three and not eight, which shows that the list is replaced rather than extended.
        splitter.WeaponLevel = 7;
        Assert.Equal(5, splitter.Emission!.EmittedObjects.Count);
        splitter.WeaponLevel = 1;
        Assert.Equal(3, splitter.Emission.EmittedObjects.Count);
        Assert.All(splitter.Emission.EmittedObjects, c => Assert.NotNull(c.WeaponDamage));
    }

    [Fact]
    public void The_registry_serves_every_template_with_the_default_shell_first_and_names_the_kinds_still_missing()
    {
        var set = WeaponTemplateLoader.LoadShipped();
        var registry = new SceneObject("CharacterManager").AddComponent<CharacterManager>();
        set.FillRegistry(registry);
        // Compares the sequences in order, so the registry has to keep the loader's order with the
        // default shell in front.
        Assert.Equal(set.Available, registry.WeaponShapris.Select(w => w.weaponType));
        // None has no template of its own; the registry answers it with the default shell.
        Assert.Equal(WeaponType.BigShot, registry.WeaponByType(WeaponType.None)!.weaponType);
        Assert.Same(set.Template(WeaponType.Splitter), registry.WeaponByType(WeaponType.Splitter));

        var catalogKinds = Enum.GetValues<WeaponType>().Where(k => k != WeaponType.None).ToArray();
        // A kind counts as missing only when it has neither a template nor an entry in Laid, so
        // ground kinds are not reported. The expected list follows the enum's order, and so must
        // Missing.
        Assert.Equal(catalogKinds.Where(k => set.Template(k) == null && !set.Laid.ContainsKey(k)), set.Missing);
        var notes = ContentCheck.Run().Notes ?? [];
        // The note is checked only while kinds are missing, so the test keeps passing once the
        // last template is added. Its wording, count and order must match exactly.
        if (set.Missing.Count > 0)
            Assert.Contains($"weapon kinds without a template yet ({set.Missing.Count}): {string.Join(", ", set.Missing)}", notes);
    }

    /// <summary>
    /// The ground rows are complete JSON texts, not edits of shipped files. Among the faults are an
    /// absent damage block, an unknown class, and a patch type Flame under the weapon type
    /// AcidOnTerrain, two values that must agree.
    /// </summary>
    [Theory]
    [InlineData("{ \"weaponType\": \"AcidOnTerrain\", \"class\": \"EffectOnTerrain\", \"patch\": { \"weaponOnTerrainType\": \"Acid\" } }", "damage")]
    [InlineData("{ \"weaponType\": \"AcidOnTerrain\", \"class\": \"Puddle\", \"damage\": { \"isExplosion\": false } }", "class")]
    [InlineData("{ \"weaponType\": \"AcidOnTerrain\", \"class\": \"EffectOnTerrain\", \"damage\": { \"isExplosion\": false }, \"patch\": { \"weaponOnTerrainType\": \"Flame\" } }", "patch.weaponOnTerrainType")]
    [InlineData("{ \"weaponType\": \"MineOnTerrain\", \"class\": \"Mine\", \"damage\": { \"isExplosion\": false }, \"mine\": { \"terrainDestroyRadius\": 2 } }", "mine.terrainDestroyRadius")]
    public void A_faulty_ground_template_is_refused_naming_its_field(string json, string field)
    {
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.ParseGround(json, "weapons/ground/X.json", Sounds));
        Assert.Equal(("weapons/ground/X.json", field), (e.FileName, e.Field));
    }

    /// <summary>
    /// A drawn figure takes color and size; particles take family, from, to, count, size, lifetime
    /// and duration. The rows mix the two, leave out a required colour, or give a size of 3000.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"Trail\", \"figure\": \"Trail\", \"color\": \"#FFE7A6B0\", \"size\": 22, \"count\": 4 }", "effects[0].count")]
    [InlineData("{ \"type\": \"Trail\", \"figure\": \"Trail\", \"size\": 22 }", "effects[0].color")]
    [InlineData("{ \"type\": \"Trail\", \"family\": \"Blast\", \"to\": \"#FFFFFF\", \"count\": 4, \"size\": 22, \"lifetime\": 1, \"duration\": 1 }", "effects[0].from")]
    [InlineData("{ \"type\": \"Trail\", \"family\": \"Blast\", \"from\": \"#FFFFFF\", \"to\": \"#FFFFFF\", \"count\": 4, \"size\": 3000, \"lifetime\": 1, \"duration\": 1 }", "effects[0].size")]
    [InlineData("{ \"type\": \"Trail\", \"family\": \"Blast\", \"figure\": \"Trail\", \"from\": \"#FFFFFF\", \"to\": \"#FFFFFF\", \"count\": 4, \"size\": 22, \"lifetime\": 1, \"duration\": 1 }", "effects[0].figure")]
    public void An_effect_is_either_a_drawn_figure_or_particles_and_a_field_of_the_other_is_refused(string entry, string field)
    {
        var text = Shipped("BigShot");
        // The exact text of the shipped shell's first effect, which is why the expected paths
        // start with effects[0]. Changing that effect in BigShot.json means changing this constant
        // as well.
        const string first = "{ \"type\": \"Trail\", \"figure\": \"Trail\", \"color\": \"#FFE7A6B0\", \"size\": 22 }";
        Assert.Contains(first, text);
        var e = Assert.Throws<ContentFileException>(() => WeaponTemplateLoader.Parse(text.Replace(first, entry), "weapons/templates/BigShot.json", Sounds, Sevens));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void The_content_check_names_every_fault_of_the_templates_with_file_and_field()
    {
        using var root = new TempFolder("weapon-template-faults");
        foreach (var folder in new[] { WeaponTemplateLoader.Folder, WeaponTemplateLoader.ChildFolder, WeaponTemplateLoader.GroundFolder })
        {
            Directory.CreateDirectory(Path.Combine(root.Path, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(Root, folder))) File.Copy(f, Path.Combine(root.Path, folder, Path.GetFileName(f)));
        }
        // Edits one file of the temporary copy and fails at once if the fragment is not there, so
        // a silent non-edit can't be mistaken for a fault the check missed.
        void Edit(string folder, string file, string find, string replace)
        {
            var path = Path.Combine(root.Path, folder, file);
            var text = File.ReadAllText(path);
            Assert.Contains(find, text);
            File.WriteAllText(path, text.Replace(find, replace));
        }
        Edit(WeaponTemplateLoader.Folder, "BigShot.json", "\"maxVelocity\": 20", "\"maxVelocity\": 20, \"maxSpeed\": 3");
        Edit(WeaponTemplateLoader.Folder, "AcidStream.json", "\"startActivationTime\": 0.05", "\"startActivationTime\": 900");
        Edit(WeaponTemplateLoader.GroundFolder, "AcidOnTerrain.json", "\"damage\":", "\"harm\":");

        // Gather collects the faults instead of stopping at the first, so three broken files show
        // up in one pass. Assuming seven rows for every kind may add faults of its own; the
        // assertions below only look for the three planted ones.
        var faults = ContentFile.Gather(() => WeaponTemplateLoader.LoadFolder(root.Path, Sounds, Sevens)).Select(f => (f.FileName, f.Field, f.Problem)).ToList();

        Assert.Contains(("weapons/templates/BigShot.json", "flight.maxSpeed", "is not a field of this format"), faults);
        Assert.Contains(("weapons/templates/AcidStream.json", "triggers[0].startActivationTime", "is 900, outside -1..600"), faults);
        Assert.Contains(("weapons/ground/AcidOnTerrain.json", "damage", "is missing"), faults);
    }

    /// <summary>
    /// Time scales must be above zero, and maxShotSteps must be a whole number of at least 1, so
    /// 2.5 is refused although it is large enough.
    /// </summary>
    [Theory]
    [InlineData("{ \"weaponTimeScale\": 0 }", "weaponTimeScale", "is 0, not above 0")]
    [InlineData("{ \"shotTimeScale\": -2 }", "shotTimeScale", "is -2, not above 0")]
    [InlineData("{ \"maxShotSteps\": 0 }", "maxShotSteps", "is 0, below 1")]
    [InlineData("{ \"maxShotSteps\": 2.5 }", "maxShotSteps", "must be a whole number")]
    [InlineData("{ \"timeScale\": 1 }", "timeScale", "is not a field of this format")]
    public void Faulty_shot_rules_are_refused_naming_the_field(string json, string field, string problem)
    {
        // ThrowsAny also accepts a subclass of the exception, whereas Throws in the template tests
        // wants the exact type.
        var e = Assert.ThrowsAny<ContentFileException>(() => WeaponShotRules.Parse(json, "weapons/shot-rules.json"));
        Assert.Equal(("weapons/shot-rules.json", field, problem), (e.FileName, e.Field, e.Problem));
    }

    [Fact]
    public void Shot_rules_a_file_leaves_out_keep_their_defaults()
    {
        var rules = WeaponShotRules.Parse("{ \"maxShotSteps\": 1200 }", "weapons/shot-rules.json");
        // The one value given replaces its default, and the two left out equal those of
        // WeaponShotRules.Default.
        Assert.Equal((WeaponShotRules.Default.weaponTimeScale, WeaponShotRules.Default.shotTimeScale, 1200), (rules.weaponTimeScale, rules.shotTimeScale, rules.maxShotSteps));
    }
}
