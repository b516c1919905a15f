/*
 * Describes the roulette's content as plain data: attributes state which fields are needed and
 * their ranges, and the two definitions with an IDefinitionCheck report what a range on a single
 * field cannot express. The reward kinds and each table's weights are tied only by position. The
 * roulette manager reads the tables by chest kind, turning the slot shares into a strip of rewards
 * and the amounts into what a claim pays.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Modules.General;

namespace Game.Meta;

/// <summary>The roulette file: the weighted reward kinds, one table per chest kind, the sprite collections, the wheel and the reveal.</summary>
public sealed class RouletteFile
{
    [Description("a note for content authors")]
    public string? comment;

    /// <summary>
    /// The position is the link: weight i of each table belongs to kind i here, so moving or
    /// inserting a kind means changing the weights of all tables too.
    /// </summary>
    [Required, Description("the reward kinds the weights go with, each once")]
    public List<RouletteRewardType> rewardsTypes = [];

    /// <summary>
    /// The first table of a chest kind is the one used, and a chest kind without a table cannot be
    /// opened.
    /// </summary>
    [Required, Description("one table per chest kind")]
    public List<RouletteInfoDefinition> infos = [];

    [Required, Description("the sprite collections the cells draw weapon, coin and tank icons from")]
    public RouletteSpritesDefinition spriteCollections = new();

    [Description("the wheel's skeleton and spin (default: the built-in wheel)")]
    public RouletteWheelDefinition? wheel;

    [Description("the card reveal's layout (default: the built-in one)")]
    public RouletteRevealDefinition? reveal;
}

/// <summary>One chest kind's table: a weight per reward kind, the amounts and the slot shares of the 20 slots.</summary>
public sealed class RouletteInfoDefinition
{
    [Required, Description("the chest kind")]
    public RouletteChestType type;

    /// <summary>
    /// A weight is relative to the sum of the weights in the draw: 10, 30 and 60 give the last kind
    /// about 60 percent. Zero takes the kind out of the draw. The strip's other slots follow the
    /// slot shares instead.
    /// </summary>
    [Required, Range(0, int.MaxValue), Description("a weight for each reward kind, in the order of rewardsTypes")]
    public int[] weights = [];

    /// <summary>
    /// Paid for the Coins1 reward, which also fills the slots that the shares leave empty.
    /// </summary>
    [Required, Range(1, 1000000)]
    public int coins1;

    [Required, Range(1, 1000000)]
    public int coins2;

    [Required, Range(1, 1000000)]
    public int coins3;

    [Required, Range(1, 1000000)]
    public int coins4;

    [Required, Range(1, 100000)]
    public int gems1;

    [Required, Range(1, 100000)]
    public int gems2;

    /// <summary>
    /// Cards of the smaller weapon reward. The larger one pays this too when it is enough to
    /// complete the weapon's next level.
    /// </summary>
    [Required, Range(1, 10000)]
    public int weapons1;

    [Required, Range(1, 10000)]
    public int weapons2;

    [Required, Range(1, 10000)]
    public int tankCardCount1;

    [Required, Range(1, 10000)]
    public int tankCardCount2;

    /// <summary>
    /// For ordinary chests the weapon, tank and gem shares are taken from the 20 slots and coins
    /// get the rest: 6, 4 and 2 leave 8. Above 20 in sum no coin slots are left, and gems, placed
    /// last, are cut short.
    /// </summary>
    [Required, Range(0, RouletteManager.TOTAL_SLOTS), Description("the slots of weapon cards")]
    public int rewardSlotsRatioWeapons;

    /// <summary>
    /// Read only for crystal chests when no weapon and no tank can take cards; for other chests the
    /// coin slots are worked out from the other shares.
    /// </summary>
    [Required, Range(0, RouletteManager.TOTAL_SLOTS), Description("the slots of coins")]
    public int rewardSlotsRatioCoins;

    [Required, Range(0, RouletteManager.TOTAL_SLOTS), Description("the slots of gems")]
    public int rewardSlotsRatioGems;

    /// <summary>
    /// Read for ordinary chests only; a crystal chest gives tanks what the weapon share leaves of
    /// the 20 slots.
    /// </summary>
    [Required, Range(0, RouletteManager.TOTAL_SLOTS), Description("the slots of tank cards")]
    public int rewardSlotsRatioTanks;
}

/// <summary>The roulette's sprite collections.</summary>
public sealed class RouletteSpritesDefinition
{
    [Required]
    public string weapons = "";

    [Required]
    public string coins = "";

    [Required]
    public string tanks = "";
}

/// <summary>
/// The wheel's skeleton: bones with unique names whose parents come before them, the root first, the turning
/// "wheel" and slot_0 to slot_19 on it; the spin's turn inside its length and its events in order within it.
/// </summary>
public sealed class RouletteWheelDefinition : IDefinitionCheck
{
    [Required, Description("the bones, each after its parent, the root first")]
    public List<RouletteBoneDefinition> bones = [];

    [Required, Description("the spin's timings")]
    public RouletteSpinDefinition spin = new();

    /// <summary>
    /// Yields each problem it finds instead of stopping at the first, so an author sees them
    /// together.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        for (var i = 0; i < bones.Count; i++)
        {
            var (name, parent) = (bones[i].name, bones[i].parent);
            // Compares with earlier bones only, so the problem is reported at the repeat and not
            // at the first use of the name.
            if (bones.Take(i).Any(b => b.name == name)) yield return ($"bones[{i}].name", $"\"{name}\" is listed twice");
            if (i == 0 && parent != null) yield return ($"bones[{i}].parent", "the first bone is the root and has no parent");
            // Looking for the parent only among earlier bones rules out loops and bones that hang
            // on themselves, and lets the skeleton be built in one pass.
            if (i > 0 && (parent == null || bones.Take(i).All(b => b.name != parent))) yield return ($"bones[{i}].parent", $"\"{parent}\" is no bone listed before this one");
        }
        if (bones.All(b => b.name != "wheel")) yield return ("bones", "has no \"wheel\" bone to turn");
        // The pattern fails both for a missing slot bone and for one that hangs on another parent,
        // so both give the same message.
        for (var s = 0; s < RouletteWheelShape.SlotCount; s++)
            if (bones.FirstOrDefault(b => b.name == "slot_" + s) is not { parent: "wheel" })
                yield return ("bones", $"needs the bone slot_{s.ToString(CultureInfo.InvariantCulture)} on the wheel");
    }
}

/// <summary>One bone of the wheel.</summary>
public sealed class RouletteBoneDefinition
{
    [Required]
    public string name = "";

    [Description("the bone it hangs on, listed before it (none for the root)")]
    public string? parent;

    [Range(-2000f, 2000f)]
    public float x;

    [Range(-2000f, 2000f)]
    public float y;

    [Range(-720f, 720f), Description("degrees")]
    public float rotation;
}

/// <summary>The spin: the turn, then the effects, the fade and the end, each no earlier than the one before.</summary>
public sealed class RouletteSpinDefinition : IDefinitionCheck
{
    /// <summary>
    /// The wheel stands still after this time, and the later steps are measured from the spin's
    /// start, not from here.
    /// </summary>
    [Required, Range(0.1f, 30f), Description("the turn's seconds")]
    public float turnDuration;

    [Range(0, 20), Description("whole laps before the wheel stops")]
    public int laps = 2;

    [Range(2, 240), Description("keys of the turn's rotation")]
    public int rotationKeys = 24;

    [Required, Range(0f, 60f), Description("when the effects start, seconds (not before the wheel stops)")]
    public float effectsStart;

    [Required, Range(0f, 60f), Description("when the fade starts")]
    public float fadeStart;

    [Required, Range(0f, 60f), Description("when the spin ends")]
    public float spinEnd;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Only earlier times are refused, so steps may start together: a turn of 5, effects at 5,
        // fade at 6 and end at 7 passes, while effects at 4.9 do not.
        if (effectsStart < turnDuration) yield return (nameof(effectsStart), "comes before the wheel has stopped");
        if (fadeStart < effectsStart) yield return (nameof(fadeStart), "comes before the effects start");
        if (spinEnd < fadeStart) yield return (nameof(spinEnd), "comes before the fade starts");
    }
}

/// <summary>The card reveal's layout.</summary>
public sealed class RouletteRevealDefinition
{
    [Required, Range(1, 20), Description("cards per row")]
    public int perRow;

    [Required, Range(0f, 1000f)]
    public float cellOffsetX;

    [Required, Range(0f, 1000f)]
    public float cellOffsetY;
}
