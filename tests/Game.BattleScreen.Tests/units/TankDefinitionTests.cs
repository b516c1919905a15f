/*
 * Checks the tank table loader twice over: on the shipped data, and on JSON text built here. Entry
 * writes one tank object, and File puts the given entries first and fills up with a valid entry
 * for each remaining kind, so a broken entry sits at tanks[0] and is the one thing wrong with the
 * table. The loader answers a fault with a ContentFileException whose message carries the field's
 * path, and the tests match on that path. GUITankTests then checks card, level and price
 * arithmetic on small upgrade tables, with the player's progress passed in as a dictionary.
 */
using Game.Battle.Units;
using Game.Meta;
using Game.Tests.Framework.Util;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Units;

public sealed class TankDefinitionTests : EngineTestBase
{
    [Fact]
    public void The_shipped_tanks_cover_every_kind_and_every_level_progress_can_reach()
    {
        var definitions = TankDefinitionLoader.LoadDefault();
        var catalog = CatalogLoader.LoadFolder(CatalogLoader.DefaultFolder);
        Assert.Equal(20, definitions.All.Count);
        foreach (var d in definitions.All)
        {
            // Upgrade rows lead from level 0 upward, so five rows reach level 5 and need six
            // health entries; hence rows + 1 below. A kind absent from the catalogue counts as
            // zero rows and needs one level.
            var rows = catalog.allTanks.FirstOrDefault(t => t.type == d.tankType)?.enoughCardsForLevel.Length ?? 0;
            Assert.True(d.LevelCount >= rows + 1, $"{d.tankType} has {d.LevelCount} health levels for {rows} upgrades");
            // Sturdier tanks hit softer: no kind is simply better than another at the start.
            Assert.InRange(d.healthPointsByLevel[0] * d.damageMultiplierByLevel[0], 480f, 520f);
        }
        // Guards against a copied entry whose look was left unchanged: two equal looks would bring
        // the distinct count down to 19.
        Assert.Equal(20, definitions.All.Select(d => d.look).Distinct().Count());
    }

    [Fact]
    public void The_catalogue_takes_names_sprites_and_level_counts_from_the_tank_table()
    {
        var catalog = CatalogLoader.LoadFolder(CatalogLoader.DefaultFolder);
        var tiger = catalog.allTanks.Single(t => t.type == TankType.Tiger);
        Assert.Equal("tank.tiger.name", tiger.tankName);
        Assert.Equal("tank_icon_tiger", tiger.TankSmallIconSpriteName);
        Assert.Equal("tank_big_tiger", tiger.TankSpriteName);
        Assert.Equal("tank_big_tiger", tiger.TankBigIconSpriteName);
        Assert.Equal("tank_card_usual", tiger.TankBackgroundSpriteName);
        Assert.Equal(6, tiger.levelCount);
    }

    [Fact]
    public void A_template_reads_health_and_damage_by_level_from_its_table()
    {
        var definitions = TankDefinitionLoader.LoadDefault();
        var tiger = definitions[TankType.Tiger]!;
        var tank = TankFactory.CreateLive(tiger, null, Game.GameBattleContext.Make());
        var meta = new FakeMeta();
        // The level a tank plays at can come from the meta, so a meta owned by this test replaces
        // the context's before any level is read.
        tank.Context.Meta = meta;
        for (var level = 0; level < tiger.LevelCount; level++)
        {
            // The tank's own level and the stored one move together, so health and damage are
            // expected from the same table row throughout.
            tank.CurrentTankLevel = level;
            meta.TankLevels[TankType.Tiger] = level;
            Assert.Equal(tiger.healthPointsByLevel[level], tank.MaxHealthPoints);
            Assert.Equal(tiger.damageMultiplierByLevel[level], tank.DamageMultiplier);
        }
        // The tank's own multiplier scales the table value instead of replacing it. The loop left
        // the tank on its last level, which is why the last row is expected.
        tank.damageMultiplier = 2f;
        Assert.Equal(2f * tiger.damageMultiplierByLevel[^1], tank.DamageMultiplier);
    }

    /// <summary>
    /// TANKS is the slot the tests fill by text replacement. The replacement is case-sensitive, so
    /// the "tanks" key beside it is left alone. The balancing block holds the values a tank gets
    /// when its entry gives none of its own.
    /// </summary>
    private const string Good = """
        {"balancing": {"chanceATLPlayerTank": 0.5, "percentATLPlayerTankHealth": 10, "percentATLPlayerTankDamage": 50, "chanceATLAITank": 0.3,
                       "percentATLAITankHealth": 10, "percentATLAITankHealthRage": 30, "percentATLPlayerTankHealthToughNut": 20},
         "tanks": [ TANKS ]}
        """;

    /// <summary>
    /// Hit_geometry_is_checked_at_load replaces "[300, 140]" and "[-10, 160]" in this text
    /// literally, so a change of spacing or numbers here must be repeated there, or its rows would
    /// load a valid table.
    /// </summary>
    private const string Geometry = "\"geometry\": {\"collider\": {\"size\": [300, 140], \"offset\": [0, 70]}, \"barrelMount\": [-10, 160], " +
        "\"centre\": [0, 100], \"effectPoints\": [[-100, 100], [0, 140], [100, 90]], \"bodyOffset\": 180}";

    /// <summary>
    /// The defaults make a valid two-level tank, so a caller passes just the part it wants to
    /// break. The extra text is pasted directly behind the damage array and must therefore start
    /// with a comma.
    /// </summary>
    private static string Entry(string kind, string health = "[100, 120]", string damage = "[1.0, 1.1]", string extra = "", string colour = "#112233", string geometry = Geometry) =>
        "{\"tank\": \"" + kind + "\", \"tankName\": \"n\", \"tankSpriteName\": \"s\", \"tankBackgroundSpriteName\": \"b\", \"tankBigIconSpriteName\": \"i\", " +
        "\"tankOfferIdleAnimationName\": \"idle\", \"healthPointsByLevel\": " + health + ", \"damageMultiplierByLevel\": " + damage + extra + ", " + geometry + ", " +
        "\"look\": {\"hull\": \"Box\", \"turret\": \"Dome\", \"barrel\": \"Long\", \"tracks\": \"Wide\", \"emblem\": \"Star\", \"body\": \"" + colour + "\", " +
        "\"accent\": \"#ffffff\", \"dark\": \"#000000\", \"trackColor\": \"#333333\", \"barrelLength\": 1, \"size\": 1}}";

    /// <summary>
    /// A kind is filled in unless its quoted name occurs in a given entry. Quotes keep a name from
    /// matching inside a longer one. Entries passed twice both stay, and an unknown kind such as
    /// "Tankette" suppresses no filler.
    /// </summary>
    private static string File(params string[] entries) =>
        Good.Replace("TANKS", string.Join(",", entries.Concat(Enum.GetValues<TankType>()
            .Where(t => t != TankType.None && entries.All(e => !e.Contains($"\"{t}\""))).Select(t => Entry(t.ToString())))));

    [Fact]
    public void A_complete_table_loads_with_balancing_defaults_and_overrides()
    {
        // Pinky overrides a single chance. Its other chance must still come from the shared block
        // (0.5), and Abrams, without a block of its own, keeps 0.3.
        var definitions = TankDefinitionLoader.Load(File(Entry("Pinky", extra: """, "balancing": {"chanceATLAITank": 0.9}""")));
        Assert.Equal(0.9f, definitions[TankType.Pinky]!.balancing.chanceATLAITank);
        Assert.Equal(0.5f, definitions[TankType.Pinky]!.balancing.chanceATLPlayerTank);
        Assert.Equal(0.3f, definitions[TankType.Abrams]!.balancing.chanceATLAITank);
        // The colour text has no alpha part, so full opacity, 255, is expected.
        Assert.Equal(new Color32(0x11, 0x22, 0x33, 255), definitions[TankType.Abrams]!.look.body);
    }

    /// <summary>
    /// A fault of the whole array (empty, or a length unlike the health array's) is reported
    /// without an index, while a bad element is reported with its own: in [100, 90] the drop is
    /// blamed on element 1, in [0, 90] the zero on element 0.
    /// </summary>
    [Theory]
    [InlineData("Abrams", "[100, 120]", "[1.0]", "", "tanks[0].damageMultiplierByLevel")]
    [InlineData("Abrams", "[100, 90]", "[1.0, 1.0]", "", "tanks[0].healthPointsByLevel[1]")]
    [InlineData("Abrams", "[0, 90]", "[1.0, 1.0]", "", "tanks[0].healthPointsByLevel[0]")]
    [InlineData("Abrams", "[100, 120]", "[1.0, -1]", "", "tanks[0].damageMultiplierByLevel[1]")]
    [InlineData("Abrams", "[]", "[]", "", "tanks[0].healthPointsByLevel")]
    [InlineData("Abrams", "[100, 120]", "[1.0, 1.1]", """, "balancing": {"chanceATLAITank": 3}""", "tanks[0].balancing.chanceATLAITank")]
    [InlineData("Tankette", "[100, 120]", "[1.0, 1.1]", "", "tanks[0].tank")]
    [InlineData("None", "[100, 120]", "[1.0, 1.1]", "", "tanks[0].tank")]
    public void Faults_name_the_file_and_the_field(string kind, string health, string damage, string extra, string field)
    {
        var e = Assert.Throws<ContentFileException>(() => TankDefinitionLoader.Load(File(Entry(kind, health, damage, extra))));
        Assert.StartsWith("catalog/tanks.json: " + field, e.Message);
    }

    /// <summary>
    /// The rows cover a zero width, a mount far out of range and a value of the wrong JSON type,
    /// which must also surface as a fault that names its field.
    /// </summary>
    [Theory]
    [InlineData("[0, 140]", "[-10, 160]", "tanks[0].geometry.collider.size")]
    [InlineData("[300, 140]", "[-10, 16000]", "tanks[0].geometry.barrelMount")]
    [InlineData("[300, 140]", "\"up\"", "tanks[0].geometry.barrelMount")]
    public void Hit_geometry_is_checked_at_load(string size, string mount, string field)
    {
        var geometry = Geometry.Replace("[300, 140]", size).Replace("[-10, 160]", mount);
        var e = Assert.Throws<ContentFileException>(() => TankDefinitionLoader.Load(File(Entry("Abrams", geometry: geometry))));
        Assert.StartsWith("catalog/tanks.json: " + field, e.Message);
    }

    [Fact]
    public void A_missing_kind_a_twice_listed_kind_and_a_bad_colour_are_faults()
    {
        // Built without File, because File would add the missing Halloween entry again.
        var all = Enum.GetValues<TankType>().Where(t => t is not TankType.None and not TankType.Halloween).Select(t => Entry(t.ToString()));
        var e = Assert.Throws<ContentFileException>(() => TankDefinitionLoader.Load(Good.Replace("TANKS", string.Join(",", all))));
        Assert.Contains("Halloween has no definition", e.Message);
        e = Assert.Throws<ContentFileException>(() => TankDefinitionLoader.Load(File(Entry("Abrams"), Entry("Abrams"))));
        Assert.Contains("listed twice", e.Message);
        e = Assert.Throws<ContentFileException>(() => TankDefinitionLoader.Load(File(Entry("Abrams", colour: "green"))));
        Assert.Contains("tanks[0].look.body", e.Message);
        // Assert.Throws accepts the exact type alone, so the JSON parser's own exception must not
        // get through to the caller.
        e = Assert.Throws<ContentFileException>(() => TankDefinitionLoader.Load("{ not json"));
        Assert.Contains("not valid JSON", e.Message);
    }
}

public sealed class GUITankTests
{
    /// <summary>
    /// Rows are numbered from 1 and cost 100 per level: Tank(10, 20) gives (1, 10 cards, 100) and
    /// (2, 20 cards, 200). Called without arguments it gives a tank with no upgrades.
    /// </summary>
    private static GUITank Tank(params int[] cards) => new()
    {
        type = TankType.Koalitsia,
        enoughCardsForLevel = cards.Select((c, i) => new WeaponUpgradeInfo(i + 1, c, 100 * (i + 1))).ToArray(),
    };

    [Fact]
    public void Remaining_cards_and_all_cards()
    {
        var tank = Tank(10, 20, 50);
        var levels = new Dictionary<TankType, TankUpgradeInfo> { [TankType.Koalitsia] = new() { tankType = TankType.Koalitsia, level = 1, cards = 5 } };
        // At level 1 the rows for 20 and 50 cards remain, less the 5 cards in hand: 70 - 5 = 65.
        // The total of 80 ignores progress.
        Assert.Equal(65, tank.EnoughCardsForRemainingUpgradeIn(levels));
        Assert.Equal(80, tank.AllCardCount);
        levels[TankType.Koalitsia].level = 0;
        levels[TankType.Koalitsia].cards = 0;
        Assert.Equal(80, tank.EnoughCardsForRemainingUpgradeIn(levels));
        Assert.Throws<InvalidOperationException>(() => tank.EnoughCardsForRemainingUpgradeIn(new Dictionary<TankType, TankUpgradeInfo>()));
    }

    [Fact]
    public void Max_level_needs_a_progress_entry()
    {
        var empty = Tank();
        Assert.False(empty.IsMaxLevelIn(new Dictionary<TankType, TankUpgradeInfo>()));
        Assert.False(empty.IsMaxLevelIn(null));
        // The entry's tankType is left unset: the lookup goes by the dictionary key. Level 0 of an
        // empty table already counts as the maximum, but without an entry the answer is false.
        var levels = new Dictionary<TankType, TankUpgradeInfo> { [TankType.Koalitsia] = new() { level = 0 } };
        Assert.True(empty.IsMaxLevelIn(levels));
        var tank = Tank(10, 20);
        Assert.False(tank.IsMaxLevelIn(levels));
        levels[TankType.Koalitsia].level = 2;
        Assert.True(tank.IsMaxLevelIn(levels));
        Assert.Equal(2, tank.MaxAvailableLevel);
    }

    [Fact]
    public void Upgrade_rows_shop_entry_and_effects()
    {
        var tank = Tank(10, 20);
        Assert.Equal(new WeaponUpgradeInfo(2, 20, 200), tank.UpgradeInfoByLevel(2));
        // A level beyond the table gives a row of zeros, not an exception.
        Assert.Equal(new WeaponUpgradeInfo(0, 0, 0), tank.UpgradeInfoByLevel(7));
        // With no store item the tank counts as owned and has no price to ask for; a store item
        // then decides both.
        Assert.True(tank.Bought);
        Assert.Throws<InvalidOperationException>(() => tank.PriceInCoins);
        tank.tankStoreItem = new TankStoreItem { priceCoins = 2500, Bought = false };
        Assert.False(tank.Bought);
        Assert.Equal(2500, tank.PriceInCoins);

        var made = new List<SceneObject>();
        // Without effect settings the call must leave the list empty and not throw.
        tank.CreateStaticEffects("UI", 3, made);
        Assert.Empty(made);
        var effects = new RecordingEffects();
        tank.tankDefaultEffectsSettings = effects;
        tank.CreateStaticEffects("UI", 3, made);
        Assert.Equal(("Default", "UI", 3, true), effects.Last);
    }

    /// <summary>
    /// Keeps the arguments of the latest call, which shows that "Default" and the UI flag are added
    /// by CreateStaticEffects itself.
    /// </summary>
    private sealed class RecordingEffects : ITankEffectsSettings
    {
        public (string, string, int, bool) Last;
        public void SpawnEffects(string layer, string sortingLayer, int orderInLayer, bool isUI, List<SceneObject> tankEffects) =>
            Last = (layer, sortingLayer, orderInLayer, isUI);
    }
}
