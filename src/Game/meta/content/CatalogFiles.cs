/*
 * Gives the catalogue's JSON files a typed form, with classes for the files and their entries and
 * a public field for each value. Attributes limit single values and describe them to content
 * authors. Rules that compare values, or exclude certain kinds, sit in the Check methods, which
 * yield a field path and a problem for each breach, so one pass can report several. Fields with
 * initialisers keep those values when the JSON leaves them out, and nullable fields stay null,
 * which tells an omitted value from a given one.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Game.Effects;
using Modules.General;

namespace Game.Meta;

/// <summary>weapons.json as the catalogue reads it: the name, icon, priority and label colour of each weapon.</summary>
public sealed class WeaponNamesFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("one entry per weapon kind that has names of its own")]
    public List<WeaponNamesEntry> weapons = [];
}

/// <summary>One weapon's names.</summary>
public sealed class WeaponNamesEntry : IDefinitionCheck
{
    [Required, Description("the weapon kind")]
    public WeaponType weapon;

    [TextKey, Description("the key of the weapon's name in the language tables (default: the kind's name)")]
    public string? weaponName;

    [Description("the weapon's icon sprite (default: weapon_<kind>)")]
    public string? weaponIconName;

    /// <summary>
    /// Null means the file gave no rank, which stays distinct from every member of the enum.
    /// </summary>
    [Description("how the weapon bar ranks it")]
    public WeaponPriority? priority;

    /// <summary>
    /// Both limits accept null, so the colour may be left out. When given, [1, 0.5, 0, 1] fits,
    /// while an array of three channels does not.
    /// </summary>
    [Length(4, 4), Range(0f, 1f), Description("the label's colour [r, g, b, a], each channel 0 to 1 (default: white)")]
    public float[]? labelColor;

    /// <summary>
    /// Implemented explicitly, so it is reached through IDefinitionCheck and not on the entry
    /// itself. As an iterator it does its work while the result is enumerated, not when it is
    /// called.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (weapon == WeaponType.None) yield return (nameof(weapon), "WeaponType None is not a kind");
    }
}

/// <summary>The weapon upgrades file: its curves and each weapon's curve.</summary>
public sealed class WeaponUpgradesFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    /// <summary>
    /// Keyed by the name that the entries in weapons refer to. Several kinds can name the same
    /// curve, so changing one row can change the cost of many weapons.
    /// </summary>
    [Required, Description("the upgrade curves by name: rows of level, cards and coins, going up by level from 1")]
    public Dictionary<string, List<UpgradeRow>> curves = [];

    [Required, Description("each weapon kind the catalogue offers, with its curve")]
    public List<WeaponCurveEntry> weapons = [];

    /// <summary>
    /// Both upgrade files hand their curves to the one check in UpgradeRow, so a rule changed there
    /// applies to weapons and tanks alike. It looks at the curves alone, not at the names the
    /// entries refer to.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => UpgradeRow.Check(curves);
}

/// <summary>The tank upgrades file: its curves and each tank's curve.</summary>
public sealed class TankUpgradesFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("the upgrade curves by name: rows of level, cards and coins, going up by level from 1")]
    public Dictionary<string, List<UpgradeRow>> curves = [];

    [Required, Description("each tank kind with its curve")]
    public List<TankCurveEntry> tanks = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() => UpgradeRow.Check(curves);
}

/// <summary>One row of an upgrade curve.</summary>
public sealed class UpgradeRow
{
    /// <summary>
    /// The attribute sees one row at a time and holds the level at 1 or more; the order between
    /// rows is the task of Check below.
    /// </summary>
    [Required, Range(1, int.MaxValue), Description("the level the row reaches")]
    public int level;

    [Required, Range(0, int.MaxValue), Description("the cards the level takes")]
    public int cards;

    [Required, Range(0, int.MaxValue), Description("the coins the level takes")]
    public int coins;

    /// <summary>Every curve has rows, and its rows go up by level.</summary>
    internal static IEnumerable<(string Field, string Problem)> Check(Dictionary<string, List<UpgradeRow>> curves)
    {
        foreach (var (name, rows) in curves)
        {
            // An empty curve yields this one problem, as the loop below then has no pair of rows
            // to compare.
            if (rows.Count == 0) yield return ($"curves.{name}", "a curve is a non-empty list of rows");
            // Starts at 1 so that each row has one before it. Levels 1, 2, 2 are reported at index
            // 2, because an equal level does not go up, while 1, 3, 5 pass, because gaps are
            // allowed.
            for (var i = 1; i < rows.Count; i++)
                if (rows[i].level <= rows[i - 1].level)
                    yield return ($"curves.{name}[{i}].level", $"level {rows[i].level} does not follow level {rows[i - 1].level}; rows go up by level");
        }
    }
}

/// <summary>A weapon kind and the name of its upgrade curve.</summary>
public sealed class WeaponCurveEntry
{
    [Required, Description("the weapon kind")]
    public WeaponType weapon;

    /// <summary>
    /// Joined to the curves by name, so renaming a curve means changing the entries that name it as
    /// well.
    /// </summary>
    [Required, Description("the name of its curve in curves")]
    public string curve = "";
}

/// <summary>A tank kind and the name of its upgrade curve.</summary>
public sealed class TankCurveEntry
{
    [Required, Description("the tank kind")]
    public TankType tank;

    [Required, Description("the name of its curve in curves")]
    public string curve = "";
}

/// <summary>tank-shop.json: how each tank is obtained.</summary>
public sealed class TankShopFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("one entry per tank kind the game has")]
    public List<TankShopEntry> tanks = [];
}

/// <summary>How one tank kind is obtained.</summary>
public sealed class TankShopEntry
{
    [Required, Description("the tank kind")]
    public TankType tank;

    [Required, Description("how the tank is obtained")]
    public TankShopType buyType;

    /// <summary>
    /// Null is a missing price and 0 is a price of nothing; the nullable type keeps the two apart.
    /// Range accepts null, and whether a price is needed depends on buyType, which an attribute on
    /// this field does not see.
    /// </summary>
    [Range(0, int.MaxValue), Description("its price in coins (required for a tank sold for coins)")]
    public int? priceCoins;

    [Description("the id its ownership is stored under (default: tank_store_<kind>)")]
    public string? shopItemID;
}

/// <summary>tank-weapons.json: the weapons of each tank and the tank level that opens each.</summary>
public sealed class TankWeaponsFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("one entry per tank kind")]
    public List<TankWeaponsEntry> tanks = [];
}

/// <summary>One tank kind's weapons.</summary>
public sealed class TankWeaponsEntry
{
    [Required, Description("the tank kind")]
    public TankType tank;

    /// <summary>
    /// The list belongs to one tank, so the same weapon can stand under several tanks with a
    /// different opening level in each.
    /// </summary>
    [Required, Description("its weapons, each once")]
    public List<TankWeaponEntry> weapons = [];
}

/// <summary>One weapon of a tank and the tank level that opens it.</summary>
public sealed class TankWeaponEntry
{
    [Required, Description("the weapon kind, one with an upgrade curve")]
    public WeaponType weapon;

    /// <summary>
    /// The card draw in CardsManager takes a weapon when its minTankLevel is at or below the tank's
    /// level: with 3, a tank at level 2 does not bring the weapon in and a tank at level 3 does.
    /// </summary>
    [Required, Range(0, int.MaxValue), Description("the tank level that opens it")]
    public int minTankLevel;
}

/// <summary>chests.json: the chest kinds.</summary>
public sealed class ChestsFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("one entry per chest kind")]
    public List<ChestEntry> chests = [];
}

/// <summary>One chest kind: its shop values and its figure.</summary>
public sealed class ChestEntry : IDefinitionCheck
{
    [Required(AllowEmptyStrings = false), TextKey, Description("the key of the chest's name in the language tables, the chest shop's header")]
    public string name = "";

    [Required, Description("whether the chest costs nothing")]
    public bool isFree;

    [Required, Description("the chest kind")]
    public ChestsType type;

    [Required, Range(0, int.MaxValue), Description("the gems one costs")]
    public int gemPriceForOne;

    /// <summary>
    /// The price of the whole pack, not of each chest: 900 here with a countInPack of 10 comes to
    /// 90 gems a chest. No rule in this class ties it to gemPriceForOne.
    /// </summary>
    [Required, Range(0, int.MaxValue), Description("the gems a pack costs")]
    public int gemPriceForMany;

    [Required, Range(0, int.MaxValue), Description("the chests in a pack")]
    public int countInPack;

    [Length(3, 3), Range(-1000f, 1000f), Description("where the chest stands in the shop [x, y, z] (default: the origin)")]
    public float[]? chestPosition;

    [Required, Description("the chest's icon sprite")]
    public string iconName = "";

    /// <summary>
    /// Starts as a new figure, so Check can read figure.rouletteType when the JSON leaves the
    /// figure out. Such a figure still fails its own check, as it has no "Open" event.
    /// </summary>
    [Required, Description("the chest's animated figure")]
    public ChestFigureEntry figure = new();

    /// <summary>
    /// Covers the chest's own rules and one that concerns its figure. The figure's remaining rules
    /// are in ChestFigureEntry, which implements the same interface and is not called from here.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (type == ChestsType.None) yield return (nameof(type), "a chest needs a kind");
        // The result screen's and the daily chest open Ad themselves and their callbacks switch the game state;
        // a shop figure opening Ad would take those callbacks' place.
        if (figure.rouletteType == RouletteChestType.Ad) yield return ("figure.rouletteType", "a chest figure cannot open the result screen's roulette Ad");
    }
}

/// <summary>
/// A chest's figure: the roulette it opens into, its burst effect, its timelines with their events (an "Open" on
/// the opening, inside each timeline), the effects on those events under known bones, its look and the idle shine.
/// </summary>
public sealed class ChestFigureEntry : IDefinitionCheck
{
    /// <summary>
    /// The timelines an event may name. A name added here also needs its own length in the switch
    /// in Check, whose last arm would otherwise measure it against jumpDuration.
    /// </summary>
    private static readonly string[] Animations = ["appear", "opening", "idle_jump"];

    [Required, Description("the roulette the chest opens into")]
    public RouletteChestType rouletteType;

    [Required, Description("the burst as it opens")]
    public EffectType openEffect;

    /// <summary>
    /// The lower end is exclusive, so 0 is refused while 10 is allowed. Event times are checked
    /// against these three lengths, so shortening a timeline can leave an event outside it.
    /// </summary>
    [Range(0f, 10f, MinimumIsExclusive = true), Description("the appear timeline's seconds")]
    public float appearDuration = 0.6f;

    [Range(0f, 10f, MinimumIsExclusive = true), Description("the opening timeline's seconds")]
    public float openingDuration = 0.8f;

    [Range(0f, 10f, MinimumIsExclusive = true), Description("the idle jump's seconds")]
    public float jumpDuration = 0.6f;

    [Required, Description("the timelines' events: name, animation (appear, opening or idle_jump) and time")]
    public List<ChestFigureEventEntry> events = [];

    [Required, Description("the effects played on events, under the figure's bones")]
    public List<ChestFigureEffectEntry> effectsForEvent = [];

    [Required, Description("the figure's colours \"#rrggbb\" and style")]
    public ChestFigureLookEntry look = new();

    [Description("the idle shine, under one of the figure's bones")]
    public ChestShineEntry? shine;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Names must be unique across all three timelines, because effects refer to an event
            // by name alone. Take(i) looks at the earlier events, so in Open, Boom, Open the entry
            // at index 2 is reported and the first is not.
            if (e.name.Length == 0) yield return ($"events[{i}].name", "an event needs a name");
            else if (events.Take(i).Any(o => o.name == e.name)) yield return ($"events[{i}].name", $"the event \"{e.name}\" is listed twice");
            if (!Animations.Contains(e.animation))
            {
                yield return ($"events[{i}].animation", $"\"{e.animation}\" is none of {string.Join(", ", Animations)}");
                // An unknown animation has no length to measure the time against, so the time
                // check is skipped. This also leaves idle_jump as the one name that reaches the
                // last arm of the switch below.
                continue;
            }
            var length = e.animation switch { "appear" => appearDuration, "opening" => openingDuration, _ => jumpDuration };
            // Both ends count as inside: on an opening timeline of 0.8 s, times 0 and 0.8 pass and
            // 0.9 is reported. The invariant culture keeps the decimal point the same whatever the
            // machine's language.
            if (e.time < 0f || e.time > length)
                yield return ($"events[{i}].time", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.time} s lies outside the {e.animation} timeline of {length} s"));
        }
        // Without such an event FirstOrDefault gives null, which fails the pattern just as an
        // "Open" on another timeline does. Case matters, so "open" does not count.
        if (events.FirstOrDefault(e => e.name == "Open") is not { animation: "opening" }) yield return ("events", "the opening timeline needs its \"Open\" event");
        for (var i = 0; i < effectsForEvent.Count; i++)
        {
            var effect = effectsForEvent[i];
            // All is true for an empty list, so a figure without events has each of its effects
            // reported.
            if (events.All(e => e.name != effect.eventName)) yield return ($"effectsForEvent[{i}].eventName", $"the figure has no event \"{effect.eventName}\"");
            if (!ChestFigureInfo.Bones.Contains(effect.fxRoot))
                yield return ($"effectsForEvent[{i}].fxRoot", $"\"{effect.fxRoot}\" is none of the figure's bones {string.Join(", ", ChestFigureInfo.Bones)}");
        }
        // The shine is optional and null passes; when present, its bone must come from the same
        // list as the effects' bones.
        if (shine != null && !ChestFigureInfo.Bones.Contains(shine.bone))
            yield return ("shine.bone", $"\"{shine.bone}\" is none of the figure's bones {string.Join(", ", ChestFigureInfo.Bones)}");
    }
}

/// <summary>One event of a chest figure's timeline.</summary>
public sealed class ChestFigureEventEntry
{
    [Required]
    public string name = "";

    [Required]
    public string animation = "";

    /// <summary>
    /// Has no Range of its own, because the upper limit depends on the animation;
    /// ChestFigureEntry.Check compares the two.
    /// </summary>
    [Required, Description("seconds from the timeline's start, within its length")]
    public float time;
}

/// <summary>An effect played on an event under a bone.</summary>
public sealed class ChestFigureEffectEntry
{
    /// <summary>
    /// Must equal the name of one of the same figure's events, so renaming an event means renaming
    /// it here too.
    /// </summary>
    [Required]
    public string eventName = "";

    [Required]
    public EffectType effectType;

    [Required, Description("the bone the effect plays under")]
    public string fxRoot = "";
}

/// <summary>A chest figure's look.</summary>
public sealed class ChestFigureLookEntry
{
    [Required]
    public Vantor.Color wood;

    [Required]
    public Vantor.Color metal;

    [Required]
    public Vantor.Color jewel;

    [Required]
    public ChestFigureStyle style;
}

/// <summary>A chest figure's idle shine.</summary>
public sealed class ChestShineEntry
{
    [Required]
    public string bone = "";

    [Length(3, 3), Range(-1000f, 1000f), Description("the shine's offset [x, y, z] (default: none)")]
    public float[]? offset;
}

/// <summary>catalog.json: battle-only weapons, badges, start content, the currency rates and the shop items.</summary>
public sealed class CatalogMainFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("the weapons only crates bring, at least two different ones")]
    public List<WeaponType> battleOnlyWeapons = [];

    [Required, Range(0, int.MaxValue), Description("the weapons a fallen crate brings")]
    public int weaponCountWhenBoxFall;

    [Required, Range(0, int.MaxValue), Description("the weapons a fallen crate adds")]
    public int weaponCountAddWhenBoxFall;

    [Required, Description("the tank level badges' sprites")]
    public List<string> tankLevelBadges = [];

    [Required, Description("the tournaments' icons")]
    public List<string> tournamentIcons = [];

    /// <summary>
    /// Refers to entries of the weapon upgrades file, as startTanks does to those of the tank shop
    /// file, so a kind removed there has to leave these lists too.
    /// </summary>
    [Required, Description("the weapons a new player owns, each with an upgrade curve")]
    public List<WeaponType> startWeapons = [];

    [Required, Description("the tanks a new player owns, each in the tank shop")]
    public List<TankType> startTanks = [];

    [Required, Description("the exchange rates between the currencies")]
    public CurrencyRatesEntry currencyConverter = new();

    /// <summary>
    /// Null when left out, unlike the lists above, which start empty, so code that reads it has to
    /// handle null.
    /// </summary>
    [Description("the shop items besides the tanks")]
    public List<ShopItemEntry>? shopItems;
}

/// <summary>The exchange rates, none negative.</summary>
public sealed class CurrencyRatesEntry
{
    /// <summary>
    /// The four rates are separate numbers, and zero is allowed. In the CurrencyRates record, which
    /// has the same four names, a purchase rate is coins or gems for one unit of the event's
    /// currency and a sale rate is units for one coin or gem, so 5 and 0.2 describe the same
    /// exchange in both directions.
    /// </summary>
    [Required, Range(0f, float.MaxValue)]
    public float purchaseCoins;

    [Required, Range(0f, float.MaxValue)]
    public float saleCoins;

    [Required, Range(0f, float.MaxValue)]
    public float purchaseGems;

    [Required, Range(0f, float.MaxValue)]
    public float saleGems;
}

/// <summary>A shop item besides the tanks.</summary>
public sealed class ShopItemEntry
{
    /// <summary>
    /// Being used once is a rule over the whole list, so it cannot be judged from a single entry.
    /// </summary>
    [Required(AllowEmptyStrings = false), Description("its shop id, used once")]
    public string shopItemID = "";

    [Required, Range(0, int.MaxValue)]
    public int priceCoins;

    /// <summary>
    /// Stated outright here, whereas a tank's counterpart, TankStoreItem.CanBuyForCoins, is worked
    /// out from its buyType.
    /// </summary>
    [Required]
    public bool canBuyForCoins;
}
