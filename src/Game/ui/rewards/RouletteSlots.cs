using System.Globalization;
using System.Numerics;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>How one roulette reward is drawn: its picture, how far the picture is lifted, its label and card frame.</summary>
public readonly record struct RouletteRewardDrawing(string Sprite, RouletteSpriteKind Collection, float Lift, string Label, float IconScale, bool IsTankCard, bool IsWeaponCard, string CardName, string Background)
{
    public const float TANK_ICON_COEFFICENT = 0.7f;

    /// <summary>The drawing of a reward; amounts of coins and gems come from the chest kind the roulette drew last.</summary>
    public static RouletteRewardDrawing Of(RouletteReward reward)
    {
        var roulette = Game.Meta.RouletteManager.Instance;
        var m = ToolkitSystemSettings.RetinaMultiplier;
        return reward.type switch
        {
            RouletteRewardType.Coins1 => Coins(RouletteManager.ROULETTE_COINS_SPRITE_NAME_1, 0f, roulette.Coins1),
            RouletteRewardType.Coins2 => Coins(RouletteManager.ROULETTE_COINS_SPRITE_NAME_2, 0f, roulette.Coins2),
            RouletteRewardType.Coins3 => Coins(RouletteManager.ROULETTE_COINS_SPRITE_NAME_3, 5f * m, roulette.Coins3),
            RouletteRewardType.Coins4 => Coins(RouletteManager.ROULETTE_COINS_SPRITE_NAME_4, 25f * m, roulette.Coins4),
            RouletteRewardType.Gems1 => Coins(RouletteManager.ROULETTE_GEMS_SPRITE_NAME_1, 25f * m, roulette.Gems1),
            RouletteRewardType.Gems2 => Coins(RouletteManager.ROULETTE_GEMS_SPRITE_NAME_2, 25f * m, roulette.Gems2),
            RouletteRewardType.TankUpgrade1 or RouletteRewardType.TankUpgrade2 => new(reward.tank?.tankBigIconSpriteName ?? "", RouletteSpriteKind.Tanks, 0f,
                Amount(reward.cardsCount), TANK_ICON_COEFFICENT * 0.5f, true, false, reward.tank?.TankNameLocalization ?? "", reward.tank?.tankBackgroundSpriteName ?? ""),
            >= RouletteRewardType.Weapon5 and <= RouletteRewardType.WeaponBigShot10 => new(reward.weapon?.weaponIconName ?? "", RouletteSpriteKind.Weapons, 0f,
                Amount(reward.cardsCount), 1f, false, true, reward.weapon?.WeaponNameLocalization ?? "", ""),
            // A kind the table does not know keeps the picture and label it had.
            _ => new("", RouletteSpriteKind.None, 0f, "", 1f, false, false, "", ""),
        };
    }

    private static RouletteRewardDrawing Coins(string sprite, float lift, int amount) =>
        new(sprite, RouletteSpriteKind.Coins, lift, Amount(amount), 1f, false, false, "", "");

    private static string Amount(int amount) => RouletteManager.LABEL_PREFIX_COINS + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The winner effect of a reward kind; none for a kind the table does not know.</summary>
    public static EffectType? WinnerEffect(RouletteRewardType type) => type switch
    {
        >= RouletteRewardType.Weapon5 and <= RouletteRewardType.TankUpgrade1 or RouletteRewardType.TankUpgrade2 => EffectType.ChooseWeaponRoulette,
        >= RouletteRewardType.Coins1 and <= RouletteRewardType.Coins4 => EffectType.ChooseCoinsRoulette,
        RouletteRewardType.Gems1 or RouletteRewardType.Gems2 => EffectType.BuyGems,
        _ => null,
    };
}

/// <summary>Which of the roulette's picture collections a reward picture comes from.</summary>
public enum RouletteSpriteKind
{
    None,
    Coins,
    Weapons,
    Tanks,
}

/// <summary>
/// One reward drawn as the roulette draws it (a wheel slot or a row of the several-chests list): the picture lifted
/// off its rest place, the amount or card count, and for cards the frame with the item's name.
/// </summary>
public class GUIRouletteScrollCell : Behaviour
{
    public const float TANK_ICON_COEFFICENT = RouletteRewardDrawing.TANK_ICON_COEFFICENT;

    /// <summary>Design sizes of the amount and of the card's name: digits some 14 and 10 window pixels tall at 1136 x 640.</summary>
    public const float LabelFontSize = 40f;
    public const float NameFontSize = 30f;

    /// <summary>The card frame's size in design units before the retina multiplier, and the room between it and its labels.</summary>
    public const float CardWidth = 44f;
    public const float CardHeight = 56f;
    public const float LabelGap = 4f;

    public Vector3 spritePosition = new(0f, 20f, -1f);
    protected RewardPicture? rewardSprite;
    protected ShapeRenderer? rewardBackgroundSprite;
    protected TextRenderer? rewardLabel;
    protected SceneObject? weaponRootObject;
    protected TextRenderer? weaponName;
    protected ShapeRenderer? cardBackground;
    public Color cardColorWeapon = new(0.86f, 0.42f, 0.3f);
    public Color cardColorTank = new(0.36f, 0.52f, 0.9f);
    protected RouletteReward? currentReward;

    public RouletteReward? CurrentRewardInfo => currentReward;
    public RewardPicture? RewardSprite => rewardSprite;
    public ShapeRenderer? RewardBackgroundSprite => rewardBackgroundSprite;
    public string LabelText => rewardLabel?.Text ?? "";
    public bool IsCardFrameShown => weaponRootObject?.ActiveSelf == true;
    public string CardName => weaponName?.Text ?? "";

    protected override void OnCreate()
    {
        var m = ToolkitSystemSettings.RetinaMultiplier;
        weaponRootObject = new SceneObject("Card", Transform);
        cardBackground = weaponRootObject.AddComponent<ShapeRenderer>();
        cardBackground.SetRectangle(CardWidth * m, CardHeight * m, cardColorWeapon, cardColorWeapon);
        cardBackground.SortingOrder = 21;
        weaponName = new SceneObject("Name", weaponRootObject.Transform).AddComponent<TextRenderer>();
        weaponName.FontSize = NameFontSize;
        weaponName.SortingOrder = 24;
        weaponName.Transform.LocalPosition = new Vector3(0f, -24f, -1f) * m;
        rewardBackgroundSprite = new SceneObject("Background", Transform).AddComponent<ShapeRenderer>();
        rewardBackgroundSprite.SetRectangle(40f * m, 40f * m, new Color(0.2f, 0.3f, 0.55f), new Color(0.3f, 0.45f, 0.75f));
        rewardBackgroundSprite.SortingOrder = 22;
        rewardBackgroundSprite.Transform.LocalPosition = spritePosition;
        rewardSprite = new SceneObject("Reward", Transform).AddComponent<RewardPicture>();
        rewardSprite.SortingOrder = 23;
        rewardLabel = new SceneObject("Label", Transform).AddComponent<TextRenderer>();
        rewardLabel.FontSize = LabelFontSize;
        rewardLabel.SortingOrder = 24;
        rewardLabel.Transform.LocalPosition = new Vector3(0f, -40f, -1f);
        // The template is laid out for the smaller displays; retina doubles its places once, at creation.
        if (m > 1f)
        {
            spritePosition *= 2f;
            rewardLabel.Transform.LocalPosition *= 2f;
        }
        weaponRootObject.SetActive(false);
        rewardBackgroundSprite.SceneObject.SetActive(false);
    }

    /// <summary>Draws a reward (the list's layout cell is not used).</summary>
    public void Init(RouletteReward reward, Transform? parentCell) => Draw(reward);

    protected void Draw(RouletteReward reward)
    {
        weaponRootObject?.SetActive(false);
        currentReward = reward;
        if (rewardSprite == null || rewardLabel == null || rewardBackgroundSprite == null) return;
        rewardSprite.Transform.LocalPosition = spritePosition;
        rewardBackgroundSprite.SceneObject.SetActive(RouletteManager.IsTankCards(reward.type));
        rewardSprite.Transform.LocalScale = Vector3.One;
        var drawing = RouletteRewardDrawing.Of(reward);
        if (drawing.Collection == RouletteSpriteKind.None) return;
        rewardSprite.Show(drawing.Sprite, drawing.Collection);
        rewardSprite.Transform.LocalPosition = spritePosition + new Vector3(0f, drawing.Lift, 0f);
        rewardLabel.Text = drawing.Label;
        if (drawing.IsTankCard || drawing.IsWeaponCard)
        {
            weaponRootObject?.SetActive(true);
            if (weaponName != null) weaponName.Text = drawing.CardName;
            cardBackground?.SetRectangle(CardWidth * ToolkitSystemSettings.RetinaMultiplier, CardHeight * ToolkitSystemSettings.RetinaMultiplier,
                drawing.IsTankCard ? cardColorTank : cardColorWeapon, drawing.IsTankCard ? cardColorTank : cardColorWeapon);
            rewardSprite.Transform.LocalScale = new Vector3(drawing.IconScale, drawing.IconScale, 1f);
        }
    }
}

/// <summary>
/// One slot of the roulette's wheel: the reward drawn as in the list, shown while the wheel turns, hidden on the
/// losing slots when it has stopped, and the winner's effect on slot 16.
/// </summary>
public sealed class GUIRouletteSlot : GUIRouletteScrollCell
{
    private SceneObject? effect;

    public bool IsWinnerSlot { get; set; }

    /// <summary>0 or 1: the row inside the ring where the card's name stands (set by the popup, alternating round the wheel).</summary>
    public int NameRow { get; set; }

    private const float LineHeightRatio = 1.2f;

    public Transform CachedTransform => Transform;

    public bool IsIconShown => rewardSprite?.SceneObject.ActiveSelf == true;

    public bool IsLabelShown => rewardLabel?.SceneObject.ActiveSelf == true;

    public SceneObject? Effect => effect;

    public void InitSlot(RouletteReward reward)
    {
        rewardSprite?.SceneObject.SetActive(true);
        rewardLabel?.SceneObject.SetActive(true);
        Draw(reward);
    }

    /// <summary>The spin has stopped: a losing slot hides its icon and label.</summary>
    public void PrepareSlot()
    {
        if (IsWinnerSlot) return;
        rewardSprite?.SceneObject.SetActive(false);
        rewardBackgroundSprite?.SceneObject.SetActive(false);
        weaponRootObject?.SetActive(false);
        rewardLabel?.SceneObject.SetActive(false);
    }

    public void StartEffect()
    {
        if (currentReward == null || rewardSprite == null || RouletteRewardDrawing.WinnerEffect(currentReward.type) is not { } type) return;
        if (effect != null) EngineObject.Destroy(effect);
        effect = Game.Effects.EffectManager.Instance.PlayEffectWith(type, rewardSprite.Transform, false);
        if (effect != null) effect.Transform.LocalScale *= ToolkitSystemSettings.RetinaMultiplier;
    }

    /// <summary>
    /// Text is drawn upright while the slot turns with the wheel, so the card's name and the amount are placed off
    /// the card along the slot's own line through the wheel's middle, each as far as its upright box reaches along
    /// that line: the name on the middle's side, the amount outside. Neither then lies on the other or on the card,
    /// at the wheel's sides as at its top.
    /// </summary>
    public void PlaceLabels()
    {
        if (rewardLabel == null || weaponName == null) return;
        var outward3 = Transform.TransformDirection(-Vector3.UnitY);
        var outward = Vector2.Normalize(new Vector2(outward3.X, outward3.Y));
        if (!float.IsFinite(outward.X)) return;
        var m = ToolkitSystemSettings.RetinaMultiplier;
        var scale = Transform.LossyScale.Y;
        var centre = Transform.Position;
        var standOff = (CardHeight / 2f + LabelGap) * m * scale;
        Place(rewardLabel, outward, standOff, scale);
        // Inside the ring the slots stand closer: every second slot's name stands a line further in, so the names of
        // neighbours at the wheel's top and bottom take two rows instead of running into each other.
        var row = NameRow * (weaponName.FontSize * LineHeightRatio + LabelGap * m) * scale;
        if (weaponName.SceneObject.ActiveInHierarchy) Place(weaponName, -outward, standOff + row, scale);

        void Place(TextRenderer label, Vector2 along, float from, float s)
        {
            var box = TutorialHintPlacement.TextSize(label.Text, label.FontSize) * s;
            var reach = MathF.Abs(along.X) * box.X / 2f + MathF.Abs(along.Y) * box.Y / 2f;
            var at = centre + new Vector3(along * (from + reach), 0f);
            var local = label.Transform.Parent!.InverseTransformPoint(at);
            label.Transform.LocalPosition = new Vector3(local.X, local.Y, label.Transform.LocalPosition.Z);
        }
    }

    /// <summary>Whether the card's name is drawn this frame: it is left out where it would lie on another slot's label or picture.</summary>
    public bool IsNameDrawn => weaponName is { Enabled: true } name && name.SceneObject.ActiveInHierarchy && rewardLabel?.SceneObject.ActiveSelf == true;

    /// <summary>
    /// Twenty names of up to a dozen letters cannot all stand inside the ring: the amounts are always drawn, and each
    /// card's name is drawn only where its upright box keeps clear of every amount, every name already drawn and every
    /// slot's picture. The slots nearest the wheel's winning place (<paramref name="winningPlace"/>) are served first,
    /// so the names a player watches as the wheel slows are the ones shown; the others' pictures carry them.
    /// </summary>
    public static void KeepNamesApart(IReadOnlyList<GUIRouletteSlot> slots, Vector2 winningPlace)
    {
        // Reused from frame to frame: the wheel places its labels every frame on the main thread.
        Taken.Clear();
        Pictures.Clear();
        Order.Clear();
        foreach (var slot in slots)
        {
            if (slot.IsIconShown && slot.rewardSprite != null)
                Pictures.Add((Flat(slot.rewardSprite.Transform.Position), CardWidth / 2f * ToolkitSystemSettings.RetinaMultiplier * slot.Transform.LossyScale.Y));
            if (slot.IsLabelShown && slot.rewardLabel is { } amount) Taken.Add(BoxOf(amount));
            Order.Add((Vector2.DistanceSquared(Flat(slot.Transform.Position), winningPlace), slot));
        }
        Order.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, slot) in Order)
        {
            if (slot.weaponName is not { } name) continue;
            var box = BoxOf(name);
            var fits = slot.IsLabelShown && name.SceneObject.ActiveInHierarchy && IsClear(box);
            name.Enabled = fits;
            if (fits) Taken.Add(box);
        }

        static bool IsClear((Vector2 Min, Vector2 Max) box)
        {
            foreach (var t in Taken)
                if (box.Min.X < t.Max.X && t.Min.X < box.Max.X && box.Min.Y < t.Max.Y && t.Min.Y < box.Max.Y) return false;
            foreach (var (middle, radius) in Pictures)
                if (Vector2.DistanceSquared(Vector2.Clamp(middle, box.Min, box.Max), middle) < radius * radius) return false;
            return true;
        }

        static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

        static (Vector2 Min, Vector2 Max) BoxOf(TextRenderer label)
        {
            var half = TutorialHintPlacement.TextSize(label.Text, label.FontSize) * label.Transform.LossyScale.Y / 2f;
            var at = Flat(label.Transform.Position);
            return (at - half, at + half);
        }
    }

    private static readonly List<(Vector2 Min, Vector2 Max)> Taken = [];
    private static readonly List<(Vector2 Middle, float Radius)> Pictures = [];
    private static readonly List<(float Distance, GUIRouletteSlot Slot)> Order = [];

    public void DeinitSlot()
    {
        if (!IsWinnerSlot) return;
        SceneObject.SetActive(true);
        if (effect != null) EngineObject.Destroy(effect);
        effect = null;
    }
}
