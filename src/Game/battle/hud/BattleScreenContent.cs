/*
 * Turns the battle screen's JSON file into typed values. LoadFromFolder finds the file under the
 * given content root, or under DefaultRoot when the root is null, and passes its text to Parse,
 * which fills the fields through DefinitionReader. The attributes state the limits of single
 * fields, and Check adds the rule that spans two of them.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The battle screen's editor values: the aim input lag, the white bars' pace, colours and sizes.</summary>
public sealed class BattleScreenContent : IDefinitionCheck
{
    public static string FilePath => ContentManifest.PathOf("battle screen");

    [Required, Range(0f, 1f), Description("seconds an aim input waits before it is remembered; a release falls back to the aim this long ago")]
    public float lagControlTime = 0.1f;

    /// <summary>
    /// The range stops short of zero because a bar with no speed would never catch up with a loss.
    /// </summary>
    [Required, Range(0.01f, 100f), Description("how fast the white health bar follows a loss")]
    public float whiteHealthBarDecreaseSpeed = 1f;

    [Required, Range(0f, 10f), Description("seconds the white health bar waits before it follows")]
    public float whiteHealthBarDecreasePause = 1f;

    [Required, Description("the player's colour, #RRGGBB or #RRGGBBAA")]
    public Color32 playerColor = new(88, 216, 74, 255);

    [Required, Description("the enemy's colour")]
    public Color32 enemyColor = new(240, 71, 58, 255);

    [Required, Description("a level mark that is reached")]
    public Color32 levelMarkEnabled = new(255, 210, 63, 255);

    [Required, Description("a level mark still to reach")]
    public Color32 levelMarkDisabled = new(74, 81, 99, 255);

    [Required, Description("the fire button")]
    public Color32 fireColor = new(255, 106, 42, 255);

    [Required, Description("the player's health bar")]
    public Color32 healthColor = new(91, 224, 74, 255);

    [Required, Description("the enemy's health bar")]
    public Color32 enemyHealthColor = new(255, 77, 61, 255);

    [Required, Description("the fuel bar")]
    public Color32 fuelColor = new(70, 180, 255, 255);

    [Required, Range(40f, 1000f), Description("a weapons-bar slot's width in design units")]
    public float slotWidth = 300f;

    [Required, Range(40f, 600f), Description("a weapons-bar slot's height")]
    public float slotHeight = 110f;

    [Required, Range(20f, 400f), Description("the move stick's radius")]
    public float stickRadius = 95f;

    /// <summary>
    /// The two ranges overlap, so values that each pass alone can still clash: knob 100 with stick
    /// 95 is refused by Check.
    /// </summary>
    [Required, Range(10f, 300f), Description("the stick knob's radius; below stickRadius")]
    public float knobRadius = 42f;

    /// <summary>
    /// Based on the program's own folder, so the result does not depend on the directory the game
    /// is started from.
    /// </summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static BattleScreenContent LoadFromFolder(string? contentRoot = null)
    {
        // The path is relative to the content root; it locates the file and also names it in
        // faults.
        var file = FilePath;
        return Parse(ContentFile.ReadText(Path.Combine(contentRoot ?? DefaultRoot, file), file), file);
    }

    /// <summary>Reads and checks the values; a fault names the file and the field.</summary>
    public static BattleScreenContent Parse(string json, string file) => DefinitionReader.Parse<BattleScreenContent>(json, file);

    /// <summary>
    /// Yields nothing when the values agree, as the defaults 42 and 95 do. Equal radii are a fault
    /// too.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (knobRadius >= stickRadius) yield return (nameof(knobRadius), "must be smaller than stickRadius");
    }
}
