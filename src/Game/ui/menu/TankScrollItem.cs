using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// One tank of the menu's carousel: its big icon over a selection circle and a background, the pick marks of a
/// two-player or tournament choice and the upgrade badge. The menu sets its alpha, scale and circle scale from its
/// distance to the centre and shows it as owned or locked; the item keeps no game state.
/// </summary>
public sealed class TankScrollItem : Behaviour
{
    public mzwSprite? tankSpriteUnlocked;
    public mzwSprite? circle;
    public mzwSprite? background;
    public GUIControl? control, scaleControl, upgradeTankControl;
    public TweenScale? cellScale;
    public mzwSprite? firstPlayer, secondPlayer, bothPlayers;
    public Vector3 objectScale = Vector3.One;
    public SceneObject? firstPlayerTournamentObject, secondPlayerTournamentObject;
    public mzwSprite? firstPlayerTournament, secondPlayerTournament;
    public mzwTextMesh? firstPlayerTournamentLabel, secondPlayerTournamentLabel;
    public mzwTextMesh? usedLabel;
    public Color disabledColor = new(0.45f, 0.45f, 0.5f, 0.6f);
    public TweenColor? tweenIconColor;
    public Material? normalMaterial, disabledMaterial;

    public bool IsFirstPlayerChoosed { get; set; }
    public bool IsChoosedTournament { get; set; }
    public float AlphaOffset { get; set; }
    public bool IsBought { get; set; }
    public TankType TankType { get; set; }

    public mzwSprite? TankSpriteUnlocked => tankSpriteUnlocked;
    public GUIControl? Control => control;
    public SceneObject? Circle => circle?.SceneObject;
    public SceneObject? Used => usedLabel?.SceneObject;
    public SceneObject? FirstPlayer => firstPlayer?.SceneObject;
    public SceneObject? SecondPlayer => secondPlayer?.SceneObject;
    public SceneObject? BothPlayers => bothPlayers?.SceneObject;
    public SceneObject? FirstPlayerTournament => firstPlayerTournamentObject;
    public SceneObject? SecondPlayerTournament => secondPlayerTournamentObject;

    public void Initialize() => AlphaOffset = 1f - disabledColor.a;

    /// <summary>On a retina display the tournament marks are drawn twice as large, their labels at half size; both materials take the icon's sheet.</summary>
    protected override void OnStart()
    {
        var r = ToolkitSystemSettings.RetinaMultiplier;
        foreach (var mark in new[] { firstPlayerTournament, secondPlayerTournament })
            if (mark != null) mark.Transform.LocalScale *= r;
        foreach (var label in new[] { firstPlayerTournamentLabel, secondPlayerTournamentLabel })
            if (label != null) label.Transform.LocalScale /= r;
        var texture = tankSpriteUnlocked?.CurrentMaterial?.MainTexture;
        normalMaterial ??= new Material("tank icon", texture);
        disabledMaterial ??= new Material("tank icon disabled", texture);
        normalMaterial.MainTexture = texture;
        disabledMaterial.MainTexture = texture;
        if (tankSpriteUnlocked != null) tankSpriteUnlocked.CurrentMaterial = IsBought ? normalMaterial : disabledMaterial;
    }

    public void ShowIcon(bool isBought)
    {
        IsBought = isBought;
        if (tankSpriteUnlocked == null) return;
        var material = isBought ? normalMaterial : disabledMaterial;
        if (material != null) tankSpriteUnlocked.CurrentMaterial = material;
        tankSpriteUnlocked.color = isBought ? Color.White : disabledColor;
        if (tweenIconColor != null) tweenIconColor.endColor = tweenIconColor.endColor with { a = tankSpriteUnlocked.color.a };
    }

    /// <summary>The alpha the icon takes for the item's alpha: an owned tank follows it, a locked one fades sooner.</summary>
    public float IconAlpha(float alpha) => IsBought ? Math.Clamp(alpha, 0f, 1f) : alpha < 0f ? 0f : alpha - AlphaOffset;

    /// <summary>The tournament marks fade in over the last fifth, so they show only on the centred item.</summary>
    public static float TournamentAlpha(float alpha) => alpha > 0.8f ? 5f * alpha - 4f : 0f;

    /// <summary>The pick marks' scale for a circle scale, relative to their editor scale.</summary>
    public float MarkScale(float circleScale) => Math.Clamp(circleScale - (1f - objectScale.X), 0f, 1f);

    public void SetAlpha(float alpha)
    {
        // Called on every move of the carousel for every item: no arrays made here.
        SetAlpha(tankSpriteUnlocked, IconAlpha(alpha));
        SetAlpha(circle, alpha);
        SetAlpha(background, alpha);
        SetAlpha(firstPlayer, alpha);
        SetAlpha(secondPlayer, alpha);
        SetAlpha(bothPlayers, alpha);
        var marks = TournamentAlpha(alpha);
        SetAlpha(firstPlayerTournament, marks);
        SetAlpha(secondPlayerTournament, marks);
        if (firstPlayerTournamentLabel != null) firstPlayerTournamentLabel.color = GetElementColorWithDifferAlpha(firstPlayerTournamentLabel, marks);
        if (secondPlayerTournamentLabel != null) secondPlayerTournamentLabel.color = GetElementColorWithDifferAlpha(secondPlayerTournamentLabel, marks);
    }

    public void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);

    public void SetCircleScale(float scale)
    {
        if (circle != null) circle.Transform.LocalScale = new Vector3(scale, scale, scale);
        var m = MarkScale(scale);
        var mark = new Vector3(m, m, m);
        if (IsFirstPlayerChoosed)
        {
            var second = IsChoosedTournament ? secondPlayerTournamentObject : secondPlayer?.SceneObject;
            if (second != null) second.Transform.LocalScale = mark;
            if (bothPlayers != null) bothPlayers.Transform.LocalScale = mark;
        }
        else
        {
            var first = IsChoosedTournament ? firstPlayerTournamentObject : firstPlayer?.SceneObject;
            if (first != null) first.Transform.LocalScale = mark;
        }
    }

    public void Show()
    {
        upgradeTankControl?.HideImmediately();
        scaleControl?.Show();
        control?.Show();
    }

    public void Hide()
    {
        cellScale?.SetBeginState();
        upgradeTankControl?.Hide();
        scaleControl?.Hide();
        control?.Hide();
    }

    public void ShowUpgradeCotrlol() => upgradeTankControl?.Show();

    public void HideUpgradeControlImmediately() => upgradeTankControl?.HideImmediately();

    public void SetFirstPlayerDefaultScale()
    {
        if (firstPlayer != null) firstPlayer.Transform.LocalScale = objectScale;
    }

    public static Color GetElementColorWithDifferAlpha(mzwBaseSprite sprite, float alpha) => sprite.color with { a = alpha };

    public static Color GetElementColorWithDifferAlpha(mzwTextMesh text, float alpha) => text.color with { a = alpha };

    private static void SetAlpha(mzwBaseSprite? sprite, float alpha)
    {
        if (sprite != null) sprite.color = GetElementColorWithDifferAlpha(sprite, alpha);
    }
}

/// <summary>A pair of medal icons of a tank's grade, left and right.</summary>
public sealed class TankIcon : Behaviour
{
    public mzwSprite? leftIconSprite, rightIconSprite;

    public void SetNewSpriteByGrade(int leftTankGrade, int rightTankGrade)
    {
        leftIconSprite?.SetSprite(leftTankGrade);
        rightIconSprite?.SetSprite(rightTankGrade);
    }
}

/// <summary>The medal sprite names of tank grades.</summary>
public static class TankIconsType
{
    public const string MEDAL_BRONSE_1 = "medal_bronze_1";
    public const string MEDAL_BRONSE_2 = "medal_bronze_2";
    public const string MEDAL_SILVER_1 = "medal_silver_1";
    public const string MEDAL_SILVER_2 = "medal_silver_2";
    public const string MEDAL_GOLD_1 = "medal_gold_1";
    public const string MEDAL_GOLD_2 = "medal_gold_2";
    public const string MEDAL_GRAND_1 = "medal_grand";
}

/// <summary>
/// The carousel item without art: the holder (active within two of the centre, scaled by its distance) carries a
/// body that pops in and out, with the selection circle, the background, the tank's painted big icon, the duel and
/// tournament pick marks, the used label and the upgrade badge.
/// </summary>
public static class TankScrollItemLook
{
    public static TankScrollItem Build(Transform content, GUITank tank, Color disabledColor)
    {
        var holder = new SceneObject("Item " + tank.type, content) { Layer = content.SceneObject.Layer };
        holder.SetActive(false);
        var item = holder.AddComponent<TankScrollItem>();
        item.TankType = tank.type;
        item.disabledColor = disabledColor;
        item.objectScale = new Vector3(0.6f, 0.6f, 1f);
        var body = new SceneObject("Body", holder.Transform) { Layer = holder.Layer };
        item.control = GarageParts.PopControl(body);
        var b = body.Transform;
        var common = ToolkitSprites.Common;
        var icons = ToolkitSprites.Icons;
        item.circle = GarageParts.Sprite<mzwSprite>(b, "Circle", common, "radial_bg", new Vector2(0f, -30f), 4, 1.6f);
        item.background = GarageParts.Sprite<mzwSprite>(b, "Background", common, "pad_dark", Vector2.Zero, 5, 1.1f);
        var iconName = tank.tankBigIconSpriteName.Length > 0 ? tank.tankBigIconSpriteName : "tank_" + tank.type;
        item.tankSpriteUnlocked = GarageParts.Sprite<mzwSprite>(b, "Icon", GarageIcons.Tank(iconName), "", new Vector2(0f, 10f), 6, 0.5f);
        item.tweenIconColor = item.tankSpriteUnlocked.SceneObject.AddComponent<TweenColor>();
        item.tweenIconColor.Enabled = false;
        item.firstPlayer = GarageParts.Sprite<mzwSprite>(b, "First", common, "btn_green", new Vector2(-40f, 60f), 7, 0.4f);
        item.secondPlayer = GarageParts.Sprite<mzwSprite>(b, "Second", common, "btn_yellow", new Vector2(40f, 60f), 7, 0.4f);
        item.bothPlayers = GarageParts.Sprite<mzwSprite>(b, "Both", common, "btn_mode", new Vector2(0f, 60f), 7, 0.4f);
        foreach (var (name, x, isFirst) in new[] { ("First Tournament", -40f, true), ("Second Tournament", 40f, false) })
        {
            var mark = new SceneObject(name, b) { Layer = holder.Layer };
            mark.Transform.LocalPosition = new Vector3(x, 62f, -2f);
            var sprite = GarageParts.Sprite<mzwSprite>(mark.Transform, "Face", icons, "icon_tank_big_tournament", Vector2.Zero, 7, 0.25f);
            var label = GarageParts.Label(mark.Transform, "Label", isFirst ? "1" : "2", Vector2.Zero, 0.3f, Color.White, 9);
            if (isFirst) (item.firstPlayerTournamentObject, item.firstPlayerTournament, item.firstPlayerTournamentLabel) = (mark, sprite, label);
            else (item.secondPlayerTournamentObject, item.secondPlayerTournament, item.secondPlayerTournamentLabel) = (mark, sprite, label);
            mark.SetActive(false);
        }
        item.usedLabel = GarageParts.Label(b, "Used", LocalisationManager.LocalizedStringOrSource("ui.screen.garagemenu.tank.used"), new Vector2(0f, -50f), 0.25f, new Color(1f, 0.5f, 0.4f), 9);
        item.usedLabel.SceneObject.SetActive(false);
        var badge = new SceneObject("Upgrade Badge", b) { Layer = holder.Layer };
        badge.Transform.LocalPosition = new Vector3(50f, 50f, -3f);
        GarageParts.Sprite<mzwSprite>(badge.Transform, "Arrows", icons, "arrows_up", Vector2.Zero, 8, 0.5f);
        item.upgradeTankControl = GarageParts.PopControl(badge);
        badge.SetActive(false);
        holder.SetActive(true);
        return item;
    }
}
