using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

// Stands in for the roulette popup of the rewards interface; goes when that popup is built.

namespace Game.StandIns;

/// <summary>
/// The roulette popup until the rewards interface brings its own: the chest's 20 slots as a strip of cells
/// (coins, gems, weapon and tank cards) that scrolls and stops on the winner at slot 16; the close button claims
/// every pending reward through the roulette, takes one chest of the opening's kind off per reward and hides, and
/// the opener's callback runs once it has hidden. Hidden by another popup before its claim, it claims all the same.
/// </summary>
public sealed class RoulettePopup : PlaceholderPopup
{
    /// <summary>An opening's rewards were handed out (the chest shop counts its chests again).</summary>
    public static event Action? OnMultipleChestsOpened;

    /// <summary>
    /// The stock the current opening takes its chests from, set by the figure that opened it; None for an opening
    /// whose opener took the chest off itself, or that took none (the result screen's chest).
    /// </summary>
    public static ChestsType StockKindOfOpening { get; set; }

    static RoulettePopup() => Engine.Resetting += () =>
    {
        OnMultipleChestsOpened = null;
        StockKindOfOpening = ChestsType.None;
    };

    public const float ScrollDuration = 2.5f;
    public const float CellWidth = 150f;

    /// <summary>Whole turns of the strip before it stops, so the scroll reads as a spin.</summary>
    public const int ScrollLaps = 2;

    private Transform? strip;
    private float scrollTime;
    private bool claimed;

    public RoulettePopup()
    {
        typePopup = PopupType.Roulette;
    }

    public bool IsScrollEnded => scrollTime >= ScrollDuration;

    /// <summary>The slot under the marker now.</summary>
    public int SlotUnderMarker => (int)MathF.Round(Offset / CellWidth) % RouletteManager.TOTAL_SLOTS;

    private float Offset
    {
        get
        {
            var t = Math.Clamp(scrollTime / ScrollDuration, 0f, 1f);
            var eased = 1f - (1f - t) * (1f - t) * (1f - t);
            return eased * (ScrollLaps * RouletteManager.TOTAL_SLOTS + RouletteManager.WINNER_SLOR_NUMBER) * CellWidth;
        }
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        scrollTime = 0f;
        claimed = false;
        BuildStrip();
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    private void BuildStrip()
    {
        if (strip != null) EngineObject.Destroy(strip.SceneObject);
        strip = new SceneObject("Strip", Transform).Transform;
        var marker = new SceneObject("Marker", Transform).AddComponent<ShapeRenderer>();
        marker.SetRectangle(CellWidth + 12f, 200f, new Color(1f, 0.85f, 0.2f, 0.5f), new Color(1f, 0.95f, 0.5f, 0.5f));
        marker.SortingOrder = 22;
        if (CachedManagers.RouletteManager.CurrentRewards is { } rewards) Cells(strip, rewards);
        LoadingBarView.SetLayer(SceneObject);
    }

    private static void Cells(Transform strip, RouletteReward[] rewards)
    {
        // Enough laps of cells that the strip is full under the marker for the whole scroll.
        for (var lap = 0; lap <= ScrollLaps + 1; lap++)
        {
            for (var i = 0; i < rewards.Length; i++)
                Cell(strip, rewards[i], new Vector3((lap * rewards.Length + i) * CellWidth, 0f, -1f));
        }
    }

    private static void Cell(Transform parent, RouletteReward reward, Vector3 at)
    {
        var roulette = CachedManagers.RouletteManager;
        var (colour, text) = reward.type switch
        {
            RouletteRewardType.Coins1 => (new Color(0.95f, 0.75f, 0.2f), RouletteManager.LABEL_PREFIX_COINS + Amount(roulette.Coins1)),
            RouletteRewardType.Coins2 => (new Color(0.95f, 0.75f, 0.2f), RouletteManager.LABEL_PREFIX_COINS + Amount(roulette.Coins2)),
            RouletteRewardType.Coins3 => (new Color(0.95f, 0.75f, 0.2f), RouletteManager.LABEL_PREFIX_COINS + Amount(roulette.Coins3)),
            RouletteRewardType.Coins4 => (new Color(0.95f, 0.75f, 0.2f), RouletteManager.LABEL_PREFIX_COINS + Amount(roulette.Coins4)),
            RouletteRewardType.Gems1 => (new Color(0.3f, 0.85f, 0.6f), RouletteManager.LABEL_PREFIX_COINS + Amount(roulette.Gems1)),
            RouletteRewardType.Gems2 => (new Color(0.3f, 0.85f, 0.6f), RouletteManager.LABEL_PREFIX_COINS + Amount(roulette.Gems2)),
            RouletteRewardType.TankUpgrade1 or RouletteRewardType.TankUpgrade2 =>
                (new Color(0.4f, 0.55f, 0.9f), (reward.tank?.type.ToString() ?? "?") + " x" + Amount(reward.cardsCount)),
            _ => (new Color(0.85f, 0.35f, 0.3f), (reward.weapon?.type.ToString() ?? "?") + " x" + Amount(reward.cardsCount)),
        };
        var cell = new SceneObject(reward.type.ToString(), parent);
        cell.Transform.LocalPosition = at;
        var plate = cell.AddComponent<ShapeRenderer>();
        plate.SetRectangle(CellWidth - 12f, 180f, colour, new Color(colour.r * 0.6f, colour.g * 0.6f, colour.b * 0.6f));
        plate.SortingOrder = 21;
        var icon = new SceneObject("Icon", cell.Transform).AddComponent<ShapeRenderer>();
        icon.SetRegularPolygon(RouletteManager.IsCoins(reward.type) ? 20 : RouletteManager.IsGems(reward.type) ? 6 : 4, 40f, Color.White);
        icon.Transform.LocalPosition = new Vector3(0f, 30f, -1f);
        icon.SortingOrder = 22;
        var label = new SceneObject("Label", cell.Transform).AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = 26f;
        label.SortingOrder = 23;
        label.Transform.LocalPosition = new Vector3(0f, -50f, -1f);
    }

    private static string Amount(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (IsScrollEnded) return;
        scrollTime = MathF.Min(ScrollDuration, scrollTime + Time.DeltaTime);
        if (strip != null) strip.LocalPosition = new Vector3(-Offset, 0f, 0f);
    }

    /// <summary>A press before the strip stops ends the scroll at once; after it, claims and hides.</summary>
    public override void CloseButton_OnClick()
    {
        if (!IsScrollEnded)
        {
            scrollTime = ScrollDuration;
            if (strip != null) strip.LocalPosition = new Vector3(-Offset, 0f, 0f);
            return;
        }
        Claim();
    }

    public void Claim()
    {
        if (claimed) return;
        claimed = true;
        var roulette = CachedManagers.RouletteManager;
        var count = Math.Max(1, roulette.CurrentForGetRewards.Count);
        for (var i = 0; i < count; i++)
        {
            roulette.CurrentRewardIndex = i;
            roulette.GetReward(null);
        }
        TakeChests(count);
        var callback = roulette.CallBackAfterScrollEnd;
        if (handingOutWhileHidden)
        {
            callback?.Invoke();
            OnMultipleChestsOpened?.Invoke();
            return;
        }
        Hide(_ =>
        {
            callback?.Invoke();
            OnMultipleChestsOpened?.Invoke();
        });
    }

    private bool handingOutWhileHidden;

    /// <summary>One chest of the opening's kind per reward; a stock already at 0 is left there (a chest is never taken twice).</summary>
    private static void TakeChests(int count)
    {
        var kind = StockKindOfOpening;
        StockKindOfOpening = ChestsType.None;
        if (kind == ChestsType.None || ProgressManager.InstanceIfExist is not { } progress) return;
        for (var i = 0; i < count; i++)
        {
            if (progress.GetChestsCountByType(kind) <= 0)
            {
                Log.Warning("Roulette: no " + kind + " chest left to take off for a reward; the stock stays at 0");
                return;
            }
            progress.AddChestsCountByType(kind, -1);
        }
    }

    /// <summary>Another popup asked for while the rewards wait (the popup manager hides this one first): they are handed out.</summary>
    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (!claimed && SceneObject.ActiveSelf && CachedManagers.RouletteManager.CurrentRewards != null)
        {
            handingOutWhileHidden = true;
            try
            {
                Claim();
            }
            finally
            {
                handingOutWhileHidden = false;
            }
        }
        base.Hide(onFinished, immediately, delay, callInvokes);
    }
}
