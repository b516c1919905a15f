using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;
using AchivementInfo = Game.Battle.Units.AchivementInfo;
using AchivementType = Game.Meta.AchivementType;

namespace Game.Battle.Hud;

/// <summary>The shared damage panel's layout, colours and timing, read from ui/damage_panel.json.</summary>
public sealed class DamagePanelTemplate : IDefinitionCheck
{
    public static string FileName => ContentManifest.PathOf("damage panel");

    [Required, Range(1, 8), Description("the rows, one per shooter of the last shot")]
    public int rows { get; init; }

    [Required, Length(2, 2), Description("where the panel stands, [x, y] in design units")]
    public float[] position { get; init; } = [];

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("a row's height")]
    public float rowHeight { get; init; } = 64f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("a row's width")]
    public float rowWidth { get; init; } = 460f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the texts' font size")]
    public float fontSize { get; init; } = 30f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the weapon icon's scale")]
    public float iconScale { get; init; } = 0.45f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the panel fades in and out")]
    public float fadeDuration { get; init; } = 0.3f;

    [Range(0f, float.MaxValue), Description("seconds the panel stays")]
    public float delayWhenInfoVisible { get; init; } = 1f;

    [Required(AllowEmptyStrings = false), Description("a row's plate, #RRGGBB or #RRGGBBAA")]
    public string plateColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the shooter's nickname")]
    public string nameColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the damage taken")]
    public string damageColor { get; init; } = "";

    public static DamagePanelTemplate Load(string json, string? file = null) => DefinitionReader.Parse<DamagePanelTemplate>(json, file ?? FileName);

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() =>
        HudColor.Faults((plateColor, nameof(plateColor)), (nameColor, nameof(nameColor)), (damageColor, nameof(damageColor)));
}

/// <summary>One shooter's part of a shot: who shot, the icon of its first hit, what it took in all and from whom.</summary>
public sealed class PlayersDamageInfo
{
    public string driverID = "";
    public string? weaponIconName;
    public float damages;
    public List<string> killedTanksId = new();
    public Dictionary<string, float> damageToTank = new();
}

/// <summary>
/// The panel of the battle screen that lists, after each shot that hit, every shooter's nickname, the icon of its
/// first hit and the health it took; it fades in, stays a second and fades out, and its rows go when the next
/// targeting turn begins.
/// </summary>
public sealed class SharingDamageInfo : Behaviour, ISharingDamageInfo
{
    public GUIControl? tweensControl;
    public List<GUILayoutCell> playersDamageInfoCells = new();
    public string[] names = Array.Empty<string>();
    public mzwSprite?[] icons = Array.Empty<mzwSprite?>();
    public string[] damagePoints = Array.Empty<string>();
    public float delayWhenInfoVisible = 1f;
    public readonly List<PlayersDamageInfo> playersRoundInfoDamage = new();
    public bool wasHit;

    /// <summary>Finds a tank by driver id; the running level's tanks unless a test sets its own.</summary>
    public Func<string, Tank?>? FindTank { get; set; }

    /// <summary>How many times the rows were filled and shown.</summary>
    public int ShowCount { get; private set; }

    public static SharingDamageInfo Create(Transform parent, DamagePanelTemplate template)
    {
        var obj = new SceneObject("Shared damage", parent) { Layer = parent.SceneObject.Layer };
        obj.Transform.LocalPosition = new Vector3(template.position.ElementAtOrDefault(0), template.position.ElementAtOrDefault(1), -3f);
        var view = obj.AddComponent<DamagePanelView>();
        view.template = template;
        var control = obj.AddComponent<GUIControl>();
        control.tweensData.Add(new GUIControl.TweenData { tween = Fade(obj, template.fadeDuration) });
        var panel = obj.AddComponent<SharingDamageInfo>();
        panel.tweensControl = control;
        panel.delayWhenInfoVisible = template.delayWhenInfoVisible;
        panel.names = new string[template.rows];
        panel.damagePoints = new string[template.rows];
        panel.icons = new mzwSprite?[template.rows];
        for (int i = 0; i < template.rows; i++)
        {
            var row = new SceneObject("Row " + i, obj.Transform) { Layer = obj.Layer };
            row.Transform.LocalPosition = new Vector3(0f, -i * template.rowHeight, 0f);
            panel.playersDamageInfoCells.Add(row.AddComponent<GUILayoutCell>());
            var iconObject = new SceneObject("Icon", row.Transform) { Layer = obj.Layer };
            iconObject.Transform.LocalPosition = new Vector3(-template.rowWidth / 2f + template.rowHeight * 0.6f, 0f, -1f);
            iconObject.SetActive(false);
            var icon = iconObject.AddComponent<mzwSprite>();
            icon.collection = BattleHudSprites.Collection;
            icon._scale = new Vector3(template.iconScale, template.iconScale, 1f);
            iconObject.SetActive(true);
            panel.icons[i] = icon;
            control.tweensData.Add(new GUIControl.TweenData { tween = Fade(iconObject, template.fadeDuration) });
            panel.names[i] = panel.damagePoints[i] = "";
        }
        view.panel = panel;
        // The panel became active before it had rows: they start hidden as on every activation.
        panel.HideRows();
        return panel;
    }

    private static TweenColor Fade(SceneObject target, float duration)
    {
        var fade = target.AddComponent<TweenColor>();
        fade.target = target;
        fade.beginColor = new Color(1f, 1f, 1f, 0f);
        fade.endColor = new Color(1f, 1f, 1f, 1f);
        fade.duration = duration;
        fade.ignoreTimeScale = false;
        fade.Enabled = false;
        fade.SetBeginStateImmediately();
        return fade;
    }

    private HeardContext? battleSlot;

    private HeardContext BattleSlot => battleSlot ??= new HeardContext(this, Listen);

    /// <summary>
    /// The battle on screen, handed by the screen as it takes its battle (a new one takes the panel's subscriptions
    /// with it); using it before throws.
    /// </summary>
    public BattleContext Context
    {
        get => BattleSlot.Context;
        set => BattleSlot.Context = value;
    }

    protected override void OnEnable()
    {
        BattleSlot.Enable();
        HideRows();
    }

    protected override void OnDisable() => BattleSlot.Disable();

    private void Listen(BattleContext battle, bool on)
    {
        if (on)
        {
            battle.OnApplyHit += Level_OnApplyHit;
            battle.OnLevelStateChanged += Level_OnLevelStateChanged;
        }
        else
        {
            battle.OnApplyHit -= Level_OnApplyHit;
            battle.OnLevelStateChanged -= Level_OnLevelStateChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (BattleSlot.HasContext) Context.Scheduler.UnscheduleAllMethodForTarget(this);
    }

    /// <summary>A hit of the shot: counted for its shooter; the first hit of a shooter gives the row its icon.</summary>
    public void Level_OnApplyHit(AchivementInfo info)
    {
        wasHit = true;
        var owner = info.damageInfo?.ownerTank;
        if (owner == null) return;
        PlayersDamageInfo? record = null;
        foreach (var r in playersRoundInfoDamage)
            if (r.driverID == owner.DriverID)
            {
                record = r;
                break;
            }
        if (record == null)
        {
            record = new PlayersDamageInfo { driverID = owner.DriverID, weaponIconName = IconOf(info) };
            playersRoundInfoDamage.Add(record);
        }
        var damaged = info.damagedTank?.DriverID ?? "";
        record.damageToTank[damaged] = record.damageToTank.GetValueOrDefault(damaged) + info.damageHealthPoints;
        record.damages += info.damageHealthPoints;
        if (info.type == AchivementType.TankDeath) record.killedTanksId.Add(damaged);
    }

    private static string? IconOf(AchivementInfo info)
    {
        if (info.weapon != null) return info.weapon.IconSpriteName;
        if (info.terrainWeaponInfo != null) return info.terrainWeaponInfo.iconSpriteName;
        if (info.mine != null && !info.mine.IsDestroyed) return info.mine.GetComponent<WeaponGeneral>()?.IconSpriteName;
        return null;
    }

    /// <summary>Reports the shot: only after a hit since the last report; the records are then emptied.</summary>
    public void HandleRoundDamageInfo()
    {
        if (!wasHit) return;
        wasHit = false;
        ShowRoundDamageInfo();
        playersRoundInfoDamage.Clear();
    }

    public void ShowRoundDamageInfo()
    {
        ShowCount++;
        for (int i = 0; i < playersRoundInfoDamage.Count && i < names.Length; i++)
        {
            var record = playersRoundInfoDamage[i];
            var tank = (FindTank ?? FindInLevel)(record.driverID);
            names[i] = tank?.Widgets is TankHudWidgets hud ? hud.Info.NickName ?? "" : tank?.Nickname ?? "";
            if (icons[i] is { } icon)
            {
                // A hit with no weapon, ground effect or mine behind it leaves its row without an icon.
                var hasIcon = !string.IsNullOrEmpty(record.weaponIconName);
                icon.SceneObject.SetActive(hasIcon);
                if (hasIcon) icon.SetSprite(record.weaponIconName!);
            }
            damagePoints[i] = record.damages.ToString(CultureInfo.InvariantCulture);
            if (i < playersDamageInfoCells.Count) playersDamageInfoCells[i].Transform.LocalScale = Vector3.One;
        }
        var control = tweensControl;
        if (control == null) return;
        control.Show(_ =>
        {
            SwapColors(control);
            Context.Scheduler.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed || control.IsDestroyed) return;
                control.Show(_ => SwapColors(control));
            }, delayWhenInfoVisible);
        });
    }

    // The control only knows how to show: swapping its colours turns its next show into a fade-out.
    private static void SwapColors(GUIControl control)
    {
        foreach (var entry in control.tweensData)
            if (entry.tween is TweenColor fade) (fade.beginColor, fade.endColor) = (fade.endColor, fade.beginColor);
    }

    /// <summary>Entering a targeting state hides the rows (the event gives the entered state first).</summary>
    public void Level_OnLevelStateChanged(LevelState entered, LevelState left)
    {
        if (entered is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting) HideRows();
    }

    private void HideRows()
    {
        foreach (var cell in playersDamageInfoCells) cell.Transform.LocalScale = Vector3.Zero;
    }

    private Tank? FindInLevel(string driverId)
    {
        var level = Context.Level;
        if (level == null) return null;
        foreach (var t in level.firstTeamTanks)
            if (t.DriverID == driverId) return t;
        foreach (var t in level.secondTeamTanks)
            if (t.DriverID == driverId) return t;
        return null;
    }
}

/// <summary>Draws the panel's rows: a dark plate with the nickname on the left and the damage on the right.</summary>
public sealed class DamagePanelView : Renderer
{
    public DamagePanelTemplate? template;
    public SharingDamageInfo? panel;

    public override void Draw(IDrawList list)
    {
        var t = template;
        var p = panel;
        if (t == null || p == null || Color.a <= 0.004f) return;
        float alpha = Color.a, w = t.rowWidth, h = t.rowHeight * 0.86f;
        var plate = Faded(HudColor.Of(t.plateColor), alpha);
        var name = Faded(HudColor.Of(t.nameColor), alpha);
        var damage = Faded(HudColor.Of(t.damageColor), alpha);
        for (int i = 0; i < p.names.Length && i < p.playersDamageInfoCells.Count; i++)
        {
            float s = p.playersDamageInfoCells[i].Transform.LocalScale.X;
            if (s <= 0f) continue;
            float y = -i * t.rowHeight;
            TankInfo.Bar(list, -w / 2f * s, y - h / 2f * s, w * s, h * s, plate);
            list.DrawText(p.names[i], new Vector2(-w / 2f + t.rowHeight * 1.3f, y), t.fontSize * s, name);
            list.DrawText(p.damagePoints[i], new Vector2(w / 2f - 16f, y), t.fontSize * s, damage, TextAlign.Right);
        }
    }

    private static Color32 Faded(Color32 c, float alpha) => c with { a = (byte)(c.a * Math.Clamp(alpha, 0f, 1f)) };
}
