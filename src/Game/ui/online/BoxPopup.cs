using System.Globalization;
using System.Numerics;
using Game.Catalog;
using Game.Effects;
using Game.Meta;
using Game.Online.Rest;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Online;

/// <summary>
/// The garage box popup: one server chest of a garage slot. A waiting box offers to start its timer; a running
/// timer shows the time left and two ways to shorten it that the server grants (gems or a video reduction); a
/// ready box opens on a tap and throws out 7 weapon card packs, or 9 with the two additional ones, which the
/// player turns over before the popup closes.
/// </summary>
public sealed class BoxPopup : GUIPopup
{
    public const string SKIP_DIAMONDS_KEY = "ui.popup.box.skip.diamonds.label";
    public const string SKIP_LABEL_KEY = "ui.popup.box.skip.ads.label";
    public const float DEFAULT_FADE_ALPHA = 0.8f;
    public const int CardsCount = 7;
    public const int CardsCountWithAdditional = 9;
    public const float FirstCardDelay = 2.1f;
    public const float CardDelayStep = 0.1f;

    /// <summary>Raised after the timer was started, after a paid skip and after a claim.</summary>
    public static event Action? OnBoxAdded;

    static BoxPopup() => StaticState.Of(typeof(BoxPopup)).Resetting += () => OnBoxAdded = null;

    public Transform? popupBoxTransform;
    public Transform? fxTransform;
    public SceneObject? openRoot;
    public SceneObject? skipRoot;
    public SceneObject? tapToOpenRoot;
    public mzwUIItem? openButton;
    public mzwUIItem? skipDiamondsButton;
    public mzwUIItem? skipAdsButton;
    public mzwUIItem? claimRewardButton;
    public mzwUIItem? claimRewardForAdsButton;
    public TextRenderer[] timerLabels = [];
    public ShapeRenderer[] timerIcons = [];
    public TextRenderer? cardsCountLabel;
    public TextRenderer? cardsCountShadowLabel;
    public TextRenderer? skipDiamondsLabel;
    public TextRenderer? skipAdsLabel;
    public TweenColor? fadeTween;
    public TweenScale? scaleTween;
    public TweenColor? additionalFadeScale;
    public GUIControl? openScaleControl;

    public float cardsInterval = 150f;
    public float plusInterval = 40f;
    public float cardsRowOffset = 120f;
    public float cardsOffset = 100f;
    public int cardsInRow = 4;
    public int cardsInRowRetina = 5;

    private Box box;
    private int currentBoxNumber;
    private PopupBox? popupBox;
    private SceneObject? fxBack;
    private SceneObject? plusSign;
    private readonly List<ChestWeaponCard> cards = new();
    private WeaponType[] weaponTypes = [];
    private int currentCardsInRow;
    private GUITimer? timer;
    private bool firstFrameDone;

    public BoxPopup()
    {
        typePopup = PopupType.BoxPopup;
    }

    /// <summary>The draw of a card's weapon: an index below the count, from the engine's generator.</summary>
    public Func<int, int> RandomIndex { get; set; } = count => EngineRandom.Range(0, count);

    /// <summary>The catalogue's weapons with one entry per type, which the cards are drawn from.</summary>
    public Func<IReadOnlyList<GUIWeapon>> CommonWeapons { get; set; } = () => ContentManager.Instance.AllCommonWeapons;

    public Box CurrentBox => box;

    public int CurrentBoxNumber => currentBoxNumber;

    public int CurrentCardsInRow => currentCardsInRow;

    public PopupBox? Figure => popupBox;

    public IReadOnlyList<ChestWeaponCard> Cards => cards;

    public IReadOnlyList<WeaponType> WeaponTypes => weaponTypes;

    public SceneObject? PlusSign => plusSign;

    public SceneObject? BackgroundEffect => fxBack;

    /// <summary>Which group shows: the state whose group is at scale one, None when none is.</summary>
    public GarageBoxState ShownGroup =>
        tapToOpenRoot is { } t && t.Transform.LocalScale.X > 0.5f ? GarageBoxState.Open
        : skipRoot is { } s && s.Transform.LocalScale.X > 0.5f ? GarageBoxState.Timer
        : openRoot is { } o && o.Transform.LocalScale.X > 0.5f ? GarageBoxState.Waiting
        : GarageBoxState.None;

    protected override void OnCreate()
    {
        var layout = OnlineContentLoader.Shipped.BoxPopup;
        cardsInterval = layout.CardsInterval;
        plusInterval = layout.PlusInterval;
        cardsRowOffset = layout.CardsRowOffset;
        cardsOffset = layout.CardsOffset;
        cardsInRow = layout.CardsInRow;
        cardsInRowRetina = layout.CardsInRowRetina;
        BoxPopupLook.Build(this);
        PopupDressing.Dress(this, new Vector3(860f, 380f, -20f));
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnStart() => FirstFrame();

    private void FirstFrame()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        var m = Game.UI.Toolkit.ToolkitSystemSettings.RetinaMultiplier;
        foreach (var label in timerLabels) label.Transform.LocalPosition *= m;
        foreach (var icon in timerIcons) icon.Transform.LocalPosition *= m;
        if (cardsCountLabel != null) cardsCountLabel.Transform.LocalPosition *= m;
        if (cardsCountShadowLabel != null) cardsCountShadowLabel.Transform.LocalPosition *= m;
        cardsInterval *= m;
        plusInterval *= m;
        cardsRowOffset *= m;
        cardsOffset *= m;
        currentCardsInRow = ToolkitSystemSettings.IsRetina ? cardsInRowRetina : cardsInRow;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var (button, handler) in Handlers()) button.OnClick += handler;
        timer = GarageBoxManager.Instance.Timer;
        timer.OnTimerChanged += UpdateTimerLabels;
        UpdateTimerLabels((int)timer.TimerInSeconds);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var (button, handler) in Handlers()) button.OnClick -= handler;
        if (timer != null) timer.OnTimerChanged -= UpdateTimerLabels;
        timer = null;
    }

    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    private IEnumerable<(mzwUIItem Button, Action Handler)> Handlers()
    {
        if (openButton != null) yield return (openButton, OpenButton_OnClick);
        if (skipDiamondsButton != null) yield return (skipDiamondsButton, SkipDiamondsButton_OnClick);
        if (skipAdsButton != null) yield return (skipAdsButton, SkipAdsButton_OnClick);
        if (claimRewardButton != null) yield return (claimRewardButton, ClaimRewardButton_OnClick);
        if (claimRewardForAdsButton != null) yield return (claimRewardForAdsButton, ClaimRewardForAdsButton_OnClick);
    }

    private void UpdateTimerLabels(int seconds)
    {
        foreach (var label in timerLabels) UpdateTimerLabel(seconds, label);
    }

    /// <summary>Hours unpadded, minutes and seconds in two digits; at 0 the ready group shows.</summary>
    public void UpdateTimerLabel(int seconds, TextRenderer label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!label.SceneObject.ActiveInHierarchy) return;
        label.Text = FormatTime(seconds);
        if (seconds != 0) return;
        if (box.state == GarageBoxState.Timer) box.state = GarageBoxState.Open;
        SetButtons(GarageBoxState.Open);
    }

    public static string FormatTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    /// <summary>Fills the popup for a slot: a new figure, no cards, the fade and scale in, the state's buttons.</summary>
    public void ShowBox(Box garageBox, int number)
    {
        FirstFrame();
        box = garageBox;
        currentBoxNumber = number;
        if (fxBack != null) EngineObject.Destroy(fxBack);
        fxBack = null;
        foreach (var card in cards)
            if (!card.IsNull()) EngineObject.Destroy(card.SceneObject);
        cards.Clear();
        weaponTypes = [];
        if (popupBox != null) EngineObject.Destroy(popupBox.SceneObject);
        popupBox = null;
        if (plusSign != null) EngineObject.Destroy(plusSign);
        plusSign = null;
        if (popupBoxTransform != null)
        {
            // The figure's template is the kind named by the box's template entry, else the box's own kind.
            var kind = garageBox.info.popupBoxShapri is GarageBoxType named ? named : garageBox.info.type;
            popupBox = PopupBox.Create(popupBoxTransform, OnlineContentLoader.Shipped.BoxKind(kind));
            popupBox.BoxPopup = this;
            // Parts made after the popup take its drawing layer, so the interface camera draws them.
            LoadingBarView.SetLayer(popupBox.SceneObject);
        }
        openScaleControl?.SceneObject.SetActive(true);
        openScaleControl?.ShowImmediately();
        if (fadeTween != null)
        {
            fadeTween.beginColor = new Color(0f, 0f, 0f, 0f);
            fadeTween.endColor = new Color(0f, 0f, 0f, DEFAULT_FADE_ALPHA);
            fadeTween.SetBeginStateImmediately();
            fadeTween.SetEndState(0f, null);
        }
        if (scaleTween != null)
        {
            scaleTween.SetBeginStateImmediately();
            scaleTween.SetEndState(0f, null);
        }
        fxTransform?.SceneObject.SetActive(true);
        var count = (garageBox.info.infoMessage?.cards?.Length ?? 0).ToString(CultureInfo.InvariantCulture);
        if (cardsCountLabel != null) cardsCountLabel.Text = count;
        if (cardsCountShadowLabel != null) cardsCountShadowLabel.Text = count;
        if (skipDiamondsButton != null) skipDiamondsButton.Enabled = true;
        if (skipAdsButton != null) skipAdsButton.Enabled = true;
        SetButtons(garageBox.state);
    }

    /// <summary>Shows the button group of a state; every other group is scaled to zero.</summary>
    public void SetButtons(GarageBoxState state)
    {
        foreach (var group in new[] { openRoot, skipRoot, tapToOpenRoot })
            if (group != null) group.Transform.LocalScale = Vector3.Zero;
        var message = box.info.infoMessage;
        switch (state)
        {
            case GarageBoxState.Open:
                if (tapToOpenRoot != null) tapToOpenRoot.Transform.LocalScale = Vector3.One;
                break;
            case GarageBoxState.Timer:
                if (skipRoot != null) skipRoot.Transform.LocalScale = Vector3.One;
                if (skipDiamondsLabel != null)
                    skipDiamondsLabel.Text = L(SKIP_DIAMONDS_KEY) + (message?.costReduction ?? 0).ToString(CultureInfo.InvariantCulture);
                if (skipAdsLabel != null)
                {
                    var minutes = (message?.AdReductionTimeInSeconds ?? 0) / 60 % 60;
                    skipAdsLabel.Text = L(SKIP_LABEL_KEY) + minutes.ToString("00", CultureInfo.InvariantCulture) + "M";
                }
                break;
            case GarageBoxState.Waiting:
                if (openRoot != null) openRoot.Transform.LocalScale = Vector3.One;
                UpdateTimerLabels((message?.openTime ?? 0) / 1000);
                break;
        }
    }

    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    public void OpenButton_OnClick()
    {
        GarageBoxManager.Instance.StartTimerWithBoxNumber(currentBoxNumber);
        box.state = GarageBoxState.Timer;
        SetButtons(GarageBoxState.Timer);
        OnBoxAdded?.Invoke();
    }

    public void SkipDiamondsButton_OnClick()
    {
        var button = skipDiamondsButton;
        if (button != null) button.Enabled = false;
        var number = currentBoxNumber;
        var price = box.info.diamondsCount;
        // Sound form: a failed request re-enables the button, so the player can try again.
        AccountManager.Instance.ChestReductionByGems(box.info.chestUserInfo?._id ?? string.Empty, (_, _) =>
        {
            if (IsDestroyed) return;
            if (button != null) button.Enabled = true;
            if (AccountManager.Instance.User.gems_VELDRA < price) return;
            GarageBoxManager.Instance.ChangeStateByBoxNumber(number, GarageBoxState.Open);
            box.state = GarageBoxState.Open;
            SetButtons(GarageBoxState.Open);
            OnBoxAdded?.Invoke();
        }, () =>
        {
            if (!IsDestroyed && button != null) button.Enabled = true;
        });
    }

    public void SkipAdsButton_OnClick()
    {
        var button = skipAdsButton;
        if (button != null) button.Enabled = false;
        var seconds = (box.info.infoMessage?.adReductionTime ?? 0) / 1000f;
        AccountManager.Instance.ChestReductionByAds(box.info.chestUserInfo?._id ?? string.Empty, (_, _) =>
        {
            if (IsDestroyed) return;
            if (button != null) button.Enabled = true;
            GarageBoxManager.Instance.SkipTime(seconds);
        }, () =>
        {
            if (!IsDestroyed && button != null) button.Enabled = true;
        });
    }

    public void ClaimRewardButton_OnClick() => Claim(false);

    public void ClaimRewardForAdsButton_OnClick() => Claim(true);

    private void Claim(bool isNeedAdditional)
    {
        if (timer != null) timer.IsTimerActive = false;
        else GarageBoxManager.Instance.Timer.IsTimerActive = false;
        GarageBoxManager.Instance.ChangeStateByBoxNumber(currentBoxNumber, GarageBoxState.None);
        box.state = GarageBoxState.None;
        OnBoxAdded?.Invoke();
        if (fadeTween != null)
        {
            fadeTween.beginColor = new Color(0f, 0f, 0f, DEFAULT_FADE_ALPHA);
            fadeTween.endColor = new Color(0f, 0f, 0f, 1f);
            fadeTween.SetBeginStateImmediately();
            fadeTween.SetEndState(0f, null);
        }
        if (fxBack == null && fxTransform != null)
            fxBack = EffectManager.InstanceIfExist?.PlayEffectWith(EffectType.ChestPopupIdle, fxTransform, false);
        popupBox?.Open(isNeedAdditional);
        openScaleControl?.Show();
    }

    /// <summary>Creates the cards of the opening: a random weapon each, laid out in one or two rows.</summary>
    public void InitializeCards(Transform defaultTransform, bool isNeedAdditionalCards)
    {
        ArgumentNullException.ThrowIfNull(defaultTransform);
        FirstFrame();
        var weapons = CommonWeapons();
        if (weapons.Count == 0) return;
        var n = isNeedAdditionalCards ? CardsCountWithAdditional : CardsCount;
        weaponTypes = new WeaponType[n];
        for (var i = 0; i < n; i++)
        {
            var weapon = weapons[Math.Clamp(RandomIndex(weapons.Count), 0, weapons.Count - 1)];
            weaponTypes[i] = weapon.type;
            var card = ChestWeaponCard.Create(defaultTransform);
            LoadingBarView.SetLayer(card.SceneObject);
            card.Transform.LocalPosition += new Vector3(0f, -cardsOffset, -50f + 3f * i);
            cards.Add(card);
            var additional = isNeedAdditionalCards && i >= n - 2;
            card.InitAndShow(weapon, CardTarget(i, n, currentCardsInRow, isNeedAdditionalCards), FirstCardDelay + CardDelayStep * i, additional);
        }
        if (isNeedAdditionalCards)
        {
            var before = CardTarget(n - 3, n, currentCardsInRow, true);
            var after = CardTarget(n - 2, n, currentCardsInRow, true);
            plusSign = BoxPopupLook.PlusSign(defaultTransform, new Vector3((before.X + after.X) / 2f, after.Y, -70f));
            LoadingBarView.SetLayer(plusSign);
            plusSign.SetActive(false);
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed && plusSign != null) plusSign.SetActive(true);
            }, FirstCardDelay + CardDelayStep * (n - 2));
        }
    }

    /// <summary>
    /// Where card i of n flies to with r cards in a row: rows centred on 0 at the card pitch, the second row wider
    /// by the plus gap, the two additional cards a further plus gap to the right, and two rows apart when n exceeds r.
    /// </summary>
    public Vector3 CardTarget(int i, int n, int r, bool isNeedAdditionalCards)
    {
        var firstRow = i < r;
        // Sound form: a single row holds n cards, so it is centred on n rather than on a full row of r.
        var k = firstRow ? Math.Min(r, n) : n % r;
        var w = cardsInterval * (k - 1);
        if (!firstRow) w += plusInterval;
        var x = -(w / 2f - cardsInterval * (i % r));
        if (isNeedAdditionalCards && i >= n - 2) x += plusInterval;
        var y = n > r ? (firstRow ? cardsRowOffset : -cardsRowOffset) : 0f;
        return new Vector3(x, y, 0f);
    }

    /// <summary>Moves every card under the effects place, so they stay when the closed box folds away.</summary>
    public void ChangeCardsParent()
    {
        if (fxTransform == null) return;
        foreach (var card in cards)
            if (!card.IsNull()) card.Transform.SetParent(fxTransform, true);
        if (plusSign != null) plusSign.Transform.SetParent(fxTransform, true);
    }

    public override void CloseButton_OnClick()
    {
        if (box.state != GarageBoxState.None)
        {
            scaleTween?.SetBeginState(0f, null);
            if (fadeTween == null) Hide();
            else fadeTween.SetBeginState(0f, _ => Hide());
            return;
        }
        if (cards.Any(c => !c.IsNull() && !c.IsOpened))
        {
            foreach (var card in cards)
                if (!card.IsNull()) card.IsOpened = true;
            return;
        }
        if (additionalFadeScale == null)
        {
            Hide();
            return;
        }
        additionalFadeScale.SetEndState(0f, _ =>
        {
            fxTransform?.SceneObject.SetActive(false);
            additionalFadeScale.SetBeginState(0f, _ => Hide());
        });
    }
}
