/*
 * Shows a tournament's name, medal and enemy counts, and pictures the two tanks chosen for it.
 * SetPanel comes first: it fills the header and puts both picks back to the common icons, the
 * stroke marking the first. SetTank then shows one pick through its colour tween and ends in
 * Picked, while SetTankImmediately reaches the same picture without the fade or the effect.
 * Showing the first pick moves the stroke to the second through AwaitSecond, which overwrites
 * whatever the second displays, so the first has to be set before the second. The panel only
 * displays picks and leaves keeping them to its caller.
 */
using System.Globalization;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>
/// The header of a chosen tournament while its two tanks are picked: its name and medal, the enemy kinds with
/// their counts, and the icons of the two picks (the pick awaited next drawn with a stroke).
/// </summary>
public sealed class TournamentPanel : Behaviour
{
    public const string STROKE_TANK_SPRITE_NAME = "icon_tank_big_tournament_stroke";
    public const string NON_STROKE_TANK_SPRITE_NAME = "icon_tank_big_tournament";
    /// <summary>
    /// At most this many enemy kinds are shown; kinds found after the third are counted by
    /// CountEnemies but get no slot.
    /// </summary>
    public const int EnemySlots = 3;

    /// <summary>One pick's parts: its icon, the idle scale that stops once picked, the appearance scale and the fade.</summary>
    public sealed class Pick
    {
        public mzwSprite? icon;
        public TweenScale? idleScale;
        public TweenScale? appearScale;
        public TweenColor? colour;

        /// <summary>The icon's current picture: a sprite of the common sheet or a tank's big icon.</summary>
        public string IconName { get; internal set; } = "";
    }

    public float ipadScaleCoeficent = 0.8f;
    public mzwTextMesh? tournamentNameLabel;
    public mzwTextMesh[] tankCount = [];
    public mzwSprite[] tankIcon = [];
    public Pick first = new(), second = new();
    public mzwSprite? iconSprite;

    /// <summary>
    /// Filled on the first read of Control; while no GUIControl is found it stays null and the
    /// lookup is repeated.
    /// </summary>
    private GUIControl? cachedControl;

    public GUIControl? Control => cachedControl ??= SceneObject.GetComponent<GUIControl>();

    /// <summary>The big icon names of the enemy slots as last filled.</summary>
    public string[] EnemyIcons { get; } = new string[EnemySlots];

    protected override void OnStart()
    {
        // Multiplies the scale already set instead of replacing it, so a laid-out scale of 1
        // becomes 0.8.
        if (GUIManager.IsIpad) Transform.LocalScale *= ipadScaleCoeficent;
    }

    public void Show() => Control?.Show();

    public static string GetTournamentName(int tournamentNumber) => TournamentCell.GetTournamentName(tournamentNumber);

    public static string GetSpriteNameByNumber(int tournamentNumber) => TournamentCell.GetMedalSpriteByTournamentNumber(tournamentNumber);

    /// <summary>
    /// Both idle scales are switched off here, and no method of this class switches them on again.
    /// </summary>
    public void SetPanel(TournamentInfo tournamentInfo, int tournamentNumber)
    {
        SetEnemyPanel(tournamentInfo);
        if (tournamentNameLabel != null) tournamentNameLabel.text = GetTournamentName(tournamentNumber);
        iconSprite?.SetSprite(ToolkitSprites.Icons, GetSpriteNameByNumber(tournamentNumber));
        SetCommonIcon(first, STROKE_TANK_SPRITE_NAME);
        SetCommonIcon(second, NON_STROKE_TANK_SPRITE_NAME);
        if (first.idleScale != null) first.idleScale.Enabled = false;
        if (second.idleScale != null) second.idleScale.Enabled = false;
    }

    /// <summary>The enemy kinds in the order of their first appearance (waves in order, tanks in order) with their counts.</summary>
    public static List<(TankType Kind, int Count)> CountEnemies(TournamentInfo tournamentInfo)
    {
        // A list keeps the order of first appearance, which decides the slot. Waves (A, B) and (A,
        // C) give A 2, B 1, C 1. Missing wave info gives an empty list.
        var kinds = new List<(TankType Kind, int Count)>();
        foreach (var wave in tournamentInfo.tournamentWaveInfo ?? [])
        {
            foreach (var tank in wave.tankInfos)
            {
                var at = kinds.FindIndex(k => k.Kind == tank.tankType);
                if (at < 0) kinds.Add((tank.tankType, 1));
                else kinds[at] = (tank.tankType, kinds[at].Count + 1);
            }
        }
        return kinds;
    }

    public void SetEnemyPanel(TournamentInfo tournamentInfo)
    {
        var kinds = CountEnemies(tournamentInfo);
        // Runs over all slots, not just the kinds found, so that slots left over from an earlier
        // tournament are blanked. With two kinds, slot 2 gets an empty count and an empty icon
        // name. The label and icon arrays may be shorter than the slots; EnemyIcons is filled
        // regardless.
        for (var i = 0; i < EnemySlots; i++)
        {
            var has = i < kinds.Count;
            if (i < tankCount.Length) tankCount[i].text = has ? "x" + kinds[i].Count.ToString(CultureInfo.InvariantCulture) : "";
            EnemyIcons[i] = has ? BigIcon(kinds[i].Kind) : "";
            if (i < tankIcon.Length) TournamentCell.ShowTankIcon(tankIcon[i], EnemyIcons[i]);
        }
    }

    public void SetTank(TankType tankType, bool isFirst)
    {
        var pick = isFirst ? first : second;
        if (pick.idleScale != null) pick.idleScale.Enabled = false;
        // Without a colour tween there is no fade to wait for, so the pick is shown at once.
        if (pick.colour == null)
        {
            Picked(pick, tankType, isFirst);
            return;
        }
        // The tween is put at its end state and run back to its begin state; the picture is
        // swapped only in the callback, when that run is over.
        pick.colour.SetEndStateImmediately();
        pick.colour.SetBeginState(0f, _ => Picked(pick, tankType, isFirst));
    }

    private void Picked(Pick pick, TankType tankType, bool isFirst)
    {
        // This may run as a tween callback, after the panel has been destroyed.
        if (IsDestroyed) return;
        SetTankIcon(pick, tankType);
        if (pick.colour != null)
        {
            // The run back to the begin state can leave the tween reversed, so it is turned round
            // before it plays to its end state with the new picture.
            if (pick.colour.IsReversed) pick.colour.Reverse();
            pick.colour.SetBeginStateImmediately();
            pick.colour.SetEndState(0f, null);
        }
        pick.appearScale?.SetEndState(0f, null);
        if (pick.icon != null) EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChooseTankTournamentPanel, pick.icon.Transform, 1f, true);
        if (isFirst) AwaitSecond();
    }

    public void SetTankImmediately(TankType tankType, bool isFirst)
    {
        var pick = isFirst ? first : second;
        // Jumps both tweens to the end states that Picked plays towards, so either way of setting
        // a tank rests in the same look.
        pick.colour?.SetEndStateImmediately();
        pick.appearScale?.SetEndStateImmediately();
        if (pick.idleScale != null) pick.idleScale.Enabled = false;
        SetTankIcon(pick, tankType);
        if (isFirst) AwaitSecond();
    }

    /// <summary>
    /// Resets the two pictures only; tweens, header and enemy slots stay as they are.
    /// </summary>
    public void ClearTanks()
    {
        SetCommonIcon(first, STROKE_TANK_SPRITE_NAME);
        SetCommonIcon(second, NON_STROKE_TANK_SPRITE_NAME);
    }

    private void AwaitSecond()
    {
        SetCommonIcon(second, STROKE_TANK_SPRITE_NAME);
        if (second.idleScale != null) second.idleScale.Enabled = false;
    }

    private static void SetCommonIcon(Pick pick, string name)
    {
        pick.IconName = name;
        pick.icon?.SetSprite(ToolkitSprites.Icons, name);
    }

    private static void SetTankIcon(Pick pick, TankType type)
    {
        pick.IconName = BigIcon(type);
        TournamentCell.ShowTankIcon(pick.icon, pick.IconName);
    }

    /// <summary>
    /// Falls back to the enum's name when the content manager, the tank or its icon name is
    /// missing, so the result is never null.
    /// </summary>
    private static string BigIcon(TankType type) => ContentManager.InstanceIfExist?.GetTankByType(type)?.TankBigIconSpriteName ?? type.ToString();
}
