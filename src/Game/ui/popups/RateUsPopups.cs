/*
 * Two popups ask the player to rate the game, sharing one static helper for the store page, the
 * date stamp and the analytics event. In the fuller one, a star press stores the rating; the rate
 * press then opens the store for four or five stars, turns input off and, a second later, pays the
 * gems and hides. The plain one goes straight to the store and hides. Both build their controls in
 * OnCreate, attach click handlers in OnEnable and detach them in OnDisable. The tank figure runs
 * on its own update and is restarted each time its popup is enabled.
 */
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General;
using Tessary;
using Vantor;

namespace Game.UI.Popups;

/// <summary>What both rate requests share: the store page of the build's target, the stamp of each showing and the "rate_us_popup" event.</summary>
public static class RateUs
{
    public const string OverlayerLayer = "Overlayer";

    public static string StoreAddress => DialogsContentLoader.Shipped.StoreAddress(PlatformInfo.AndroidTarget);

    /// <summary>
    /// Falls back to the game clock while no proposal manager exists, so a date can be had at any
    /// time.
    /// </summary>
    public static DateTime GameNow => ProposalManager.InstanceIfExist?.DateTimeNowWithOffSet ?? GameClocks.Current.DateTimeNowWithOffSet;

    public static void Stamp()
    {
        if (ProgressManager.InstanceIfExist is { } progress) progress.LastPopupRateUsDate = GameNow;
    }

    public static void OpenStore()
    {
        QzApplicationWebViewController.ShowUrlInApplication(StoreAddress, null);
        // Set once the page has been asked for; whether the player left a rating there is not
        // known here.
        if (ProgressManager.InstanceIfExist is { } progress) progress.IsRateUsWasOpened = true;
    }

    /// <summary>
    /// Callers pass 1 when the store page was opened and 0 for a close or skip. Without an
    /// analytics manager the event is dropped.
    /// </summary>
    public static void SendRateUsPopupEvent(int value) =>
        AnalyticsManager.InstanceIfExist?.SendEvent("rate_us_popup", new Dictionary<string, object> { ["value"] = value }, AnalyticsProcessors.Firebase);

    /// <summary>The gem burst, returned after 2 s, in front of every popup, under <paramref name="owner"/>.</summary>
    public static void Burst(Transform at, Transform owner)
    {
        // The burst is decoration: with no effect manager, or no effect returned, the method just
        // ends and the caller's reward steps carry on.
        if (EffectManager.InstanceIfExist is not { } effects) return;
        if (effects.PlayEffectWith(EffectType.RouletteWinGems, at, 2f, true) is not { } effect) return;
        foreach (var renderer in effect.GetComponentsInChildren<Renderer>()) renderer.SortingLayer = OverlayerLayer;
        // The position is read before the parent changes and written back afterwards, so the burst
        // stays where it was played while living under its new owner.
        var position = effect.Transform.Position;
        effect.Transform.SetParent(owner, true);
        effect.Transform.Position = position;
    }

    /// <summary>A five-pointed star: a fan of triangles around its centre, points alternating outer and inner radius.</summary>
    public static void SetStar(ShapeRenderer shape, float outer, float inner, Color colour)
    {
        // The same shape is rebuilt at each change of colour. Without clearing, points would pile
        // up and the new triangles, which index from 0, would still use the oldest ones.
        shape.Points.Clear();
        shape.Triangles.Clear();
        shape.Colors.Clear();
        shape.Points.Add(Vector2.Zero);
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up at 90 degrees and steps by 36: i = 0 is the top point on the
            // outer radius, i = 1 lies at 126 degrees on the inner one.
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            shape.Points.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        // Point 0 is the centre and 1 to 10 are the rim. The modulo closes the fan: i = 9 gives
        // the triangle 0, 10, 1.
        for (var i = 0; i < 10; i++) shape.Triangles.AddRange([0, 1 + i, 1 + (i + 1) % 10]);
        // One colour per point, centre included, so 11 entries to match the 11 points.
        for (var i = 0; i < shape.Points.Count; i++) shape.Colors.Add(colour);
    }

    public static TextRenderer Tick(Transform parent, Vector3 at)
    {
        var tick = PopupDressing.Text(parent, "Ok", "\u2713", 90f, at, new Color(0.35f, 0.9f, 0.35f));
        tick.SceneObject.SetActive(false);
        return tick;
    }
}

/// <summary>
/// Two little tanks that roll in and then idle on the rating popup: a timeline of named animations on one track,
/// the played one replacing the track, a queued one following when it ends.
/// </summary>
public sealed class RateUsTanks : Behaviour
{
    private readonly Queue<string> queued = new();
    private float elapsed;

    public const float InDuration = 0.6f;

    /// <summary>
    /// Empty until the first Play; with no known name the tanks stand still at their rest places.
    /// </summary>
    public string Current { get; private set; } = "";

    public IReadOnlyCollection<string> Queued => queued;

    public Transform? left;
    public Transform? right;

    public void Play(string animation)
    {
        // Play drops whatever was waiting, so follow-ups must be queued after it, not before.
        queued.Clear();
        Current = animation;
        elapsed = 0f;
    }

    public void Queue(string animation) => queued.Enqueue(animation);

    protected override void OnUpdate()
    {
        elapsed += Time.DeltaTime;
        // Only the roll-in hands over to the queue; another animation runs until the next Play.
        // The name is dequeued before Play clears the queue, so one follow-up is played and others
        // behind it are dropped.
        if (Current == RateUsPopupAndroid.TANKS_IN_NAME && elapsed >= InDuration && queued.Count > 0) Play(queued.Dequeue());
        // Falls from 1 to 0 over the roll-in. At 0.3 s of 0.6 it is 0.5, which puts the left tank
        // at -330 - 250 = -580.
        var slide = Current == RateUsPopupAndroid.TANKS_IN_NAME ? 1f - MathF.Min(1f, elapsed / InDuration) : 0f;
        // A swing of 4 units either way, with opposite signs for the two tanks. Play sets elapsed
        // to 0, so idling starts from the rest height without a jump.
        var bob = Current == RateUsPopupAndroid.TANKS_IDLE_NAME ? MathF.Sin(elapsed * 4f) * 4f : 0f;
        if (left != null) left.LocalPosition = new Vector3(-330f - 500f * slide, 170f + bob, -1f);
        if (right != null) right.LocalPosition = new Vector3(330f + 500f * slide, 170f - bob, -1f);
    }
}

/// <summary>
/// The rating request: one to five stars, four or more open the game's store page, and every rating pays the
/// editor's gems a second later. The stars chosen stay between openings; their look starts unlit each time.
/// </summary>
public sealed class RateUsPopupAndroid : GUIPopup
{
    /// <summary>
    /// RateUsTanks compares against these names: the first one slides the tanks in, the second one
    /// makes them bob.
    /// </summary>
    public const string TANKS_IN_NAME = "tanks_in";
    public const string TANKS_IDLE_NAME = "tanks_idle";
    public const string DescriptionKey = "ui.popup.rateus.description.android";
    public const string ThankYouKey = "ui.popup.rateus.thank.you";
    /// <summary>
    /// Seconds between the rate press and the payment; input stays off for that long.
    /// </summary>
    public const float RewardDelay = 1f;

    private static readonly Color UnlitStar = new(0.3f, 0.3f, 0.36f);
    private static readonly Color LitStar = new(1f, 0.84f, 0.2f);

    public mzwUIItem? rateButton;
    public readonly mzwUIItem[] stars = new mzwUIItem[5];
    private readonly ShapeRenderer[] starFaces = new ShapeRenderer[5];
    private readonly bool[] lit = new bool[5];
    private ShapeRenderer? rateFace;
    public RateUsTanks? tanks;
    public TextRenderer? description;
    public TextRenderer? rewardValue;
    public Transform? gemsCell;
    public TextRenderer? okSprite;
    /// <summary>
    /// The starting value is replaced in OnCreate by the amount from the shipped dialog content.
    /// </summary>
    public int gemsCount = 10;
    /// <summary>
    /// 0 until a star is first pressed, then 1 to 5. OnEnable unlights the stars but leaves this
    /// value alone.
    /// </summary>
    public int rate;

    public RateUsPopupAndroid()
    {
        typePopup = PopupType.RateUsAndroid;
    }

    /// <summary>Whether each star shows lit.</summary>
    public IReadOnlyList<bool> StarsLit => lit;

    /// <summary>The rate button's tweens at their end state: it shows pressable only after a star was chosen.</summary>
    public bool RateButtonAtEnd { get; private set; }

    protected override void OnCreate()
    {
        // Read first, because the reward text built further down shows this amount.
        gemsCount = DialogsContentLoader.Shipped.gemsCount;
        PopupDressing.Panel(Transform, 1100f, 720f, new Color(1f, 0.72f, 0.2f));
        var figure = new SceneObject("Tanks", Transform);
        tanks = figure.AddComponent<RateUsTanks>();
        tanks.left = TankFigure(figure.Transform, "Left", new Color(0.4f, 0.7f, 0.35f), false);
        tanks.right = TankFigure(figure.Transform, "Right", new Color(0.85f, 0.4f, 0.3f), true);
        description = PopupDressing.Text(Transform, "Description", "", 42f, new Vector3(0f, 170f, -2f));
        for (var i = 0; i < stars.Length; i++)
        {
            var holder = new SceneObject("Star " + i, Transform);
            // Centres the row on the middle star: index 0 sits at x = -340, index 2 at 0 and index
            // 4 at 340.
            holder.Transform.LocalPosition = new Vector3((i - 2) * 170f, 10f, -2f);
            starFaces[i] = holder.AddComponent<ShapeRenderer>();
            RateUs.SetStar(starFaces[i], 70f, 30f, UnlitStar);
            starFaces[i].SortingOrder = 22;
            // Narrower than the 170 spacing, so neighbouring stars leave a gap of 20 and a press
            // cannot hit two.
            holder.AddComponent<BoxCollider>().Size = new Vector3(150f, 150f, 1f);
            stars[i] = holder.AddComponent<mzwUIItem>();
        }
        var cell = new SceneObject("GemsCell", Transform);
        cell.Transform.LocalPosition = new Vector3(-60f, -140f, -2f);
        gemsCell = cell.Transform;
        OfferWallLook.Gems(cell.Transform, Vector3.Zero);
        rewardValue = PopupDressing.Text(Transform, "Reward", "+" + gemsCount, 48f, new Vector3(110f, -140f, -2f));
        var (button, _) = PopupDressing.Button(Transform, "Rate", LocalisationManager.LocalizedStringOrSource("ui.popup.rateus.rate.button"),
            new Vector3(0f, -270f, -2f), new Color(0.35f, 0.75f, 0.3f));
        rateButton = button;
        rateFace = button.SceneObject.GetComponent<ShapeRenderer>();
        okSprite = RateUs.Tick(Transform, new Vector3(260f, -270f, -3f));
        PopupDressing.Dress(this, new Vector3(520f, 330f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private static Transform TankFigure(Transform parent, string name, Color colour, bool facingLeft)
    {
        var holder = new SceneObject(name, parent);
        var hull = new SceneObject("Hull", holder.Transform).AddComponent<ShapeRenderer>();
        hull.SetRectangle(130f, 50f, new Color(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f), colour);
        hull.SortingOrder = 22;
        var turret = new SceneObject("Turret", holder.Transform).AddComponent<ShapeRenderer>();
        turret.SetRegularPolygon(16, 28f, colour);
        turret.Transform.LocalPosition = new Vector3(0f, 35f, -0.1f);
        turret.SortingOrder = 22;
        var barrel = new SceneObject("Barrel", holder.Transform).AddComponent<ShapeRenderer>();
        barrel.SetRectangle(70f, 12f, colour, colour);
        // Only the barrel depends on the facing; the left tank points right and the right one
        // left, so they face each other.
        barrel.Transform.LocalPosition = new Vector3(facingLeft ? -45f : 45f, 42f, -0.2f);
        barrel.SortingOrder = 22;
        return holder.Transform;
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        // Stamped on showing, so a request the player closes unanswered counts as well.
        RateUs.Stamp();
    }

    protected override void OnEnable()
    {
        if (rateButton != null) rateButton.OnClick += RateButton_OnClick;
        // The order matters: Play empties the queue, so queuing the idle first would lose it.
        tanks?.Play(TANKS_IN_NAME);
        tanks?.Queue(TANKS_IDLE_NAME);
        okSprite?.SceneObject.SetActive(false);
        if (rewardValue != null) rewardValue.Text = "+" + gemsCount;
        SetRateButtonLook(true);
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] != null) stars[i].OnClick += StarHandler(i);
            SetStarLit(i, false);
        }
        // Set at each opening because a rating replaces it with the thanks.
        if (description != null) description.Text = LocalisationManager.LocalizedStringOrSource(DescriptionKey);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (rateButton != null) rateButton.OnClick -= RateButton_OnClick;
        // StarHandler returns the same delegate that OnEnable added, which is what lets the
        // removal find it.
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].OnClick -= StarHandler(i);
        base.OnDisable();
    }

    /// <summary>
    /// One delegate per star, made on first use and kept. A fresh lambda at each call would not
    /// equal the one subscribed, so old handlers would stay attached and pile up with every
    /// reopening.
    /// </summary>
    private readonly Action?[] starHandlers = new Action?[5];

    private Action StarHandler(int index) => starHandlers[index] ??= () => Star_OnClick(index);

    private void SetStarLit(int index, bool on)
    {
        lit[index] = on;
        // The colour is part of the geometry, so a change rebuilds the star. The lit flag is
        // stored even if the face does not exist yet.
        if (starFaces[index] != null) RateUs.SetStar(starFaces[index], 70f, 30f, on ? LitStar : UnlitStar);
    }

    private void SetRateButtonLook(bool atEnd)
    {
        RateButtonAtEnd = atEnd;
        rateFace?.SetRectangle(320f, 100f, atEnd ? new Color(0.23f, 0.49f, 0.2f) : new Color(0.3f, 0.3f, 0.3f), atEnd ? new Color(0.35f, 0.75f, 0.3f) : new Color(0.5f, 0.5f, 0.5f));
    }

    public void Star_OnClick(int index)
    {
        rate = index + 1;
        SetRateButtonLook(false);
        // Lights every star up to the pressed one and unlights the rest: pressing index 2 gives a
        // rating of 3 with stars 0 to 2 lit, even if all five were lit before.
        for (var i = 0; i < stars.Length; i++) SetStarLit(i, i <= index);
    }

    public void RateButton_OnClick()
    {
        // One to three stars skip the store and its event, but still get the thanks and the gems
        // below.
        if (rate > 3)
        {
            RateUs.OpenStore();
            SendRateUsPopupEvent(1);
        }
        if (description != null) description.Text = LocalisationManager.LocalizedStringOrSource(ThankYouKey);
        // Stays off until the delayed call turns it on again for the same owner, which keeps a
        // second press from paying twice.
        GUIManager.InputDisable(this);
        if (gemsCell != null) RateUs.Burst(gemsCell, Transform);
        okSprite?.SceneObject.SetActive(true);
        SetRateButtonLook(true);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The popup can be destroyed during the wait; nothing below may touch it then.
            if (IsDestroyed) return;
            GUIManager.InputEnable(this);
            Game.Meta.ProgressManager.Instance.AddGems(gemsCount, "rate_us");
            // The second burst plays at the gem counter, only when the main menu is the active
            // screen. It is parented to the menu, so hiding this popup does not take it along.
            if (GUIManager.ActiveScreen is Game.UI.Menu.MainMenuScreen { Gems: { } gems } menu) RateUs.Burst(gems.Transform, menu.Transform);
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.COIN_COUNTER);
            Hide();
        }, RewardDelay, true);
    }

    public override void CloseButton_OnClick()
    {
        SendRateUsPopupEvent(0);
        base.CloseButton_OnClick();
    }

    /// <summary>
    /// Hides directly instead of going through CloseButton_OnClick, which would send the 0 event a
    /// second time.
    /// </summary>
    public void SkipButton_OnClick()
    {
        SendRateUsPopupEvent(0);
        Hide();
    }

    public static void SendRateUsPopupEvent(int value) => RateUs.SendRateUsPopupEvent(value);

    /// <summary>
    /// Cancels the pending reward call along with the popup, without creating a scheduler if none
    /// is left.
    /// </summary>
    protected override void OnDestroyed() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
}

/// <summary>The plain rating request: one button to the store page, no reward.</summary>
public sealed class RateUsPopup : GUIPopup
{
    public mzwUIItem? rateButton;

    public RateUsPopup()
    {
        typePopup = PopupType.RateUsPopup;
    }

    protected override void OnCreate()
    {
        PopupDressing.Panel(Transform, 1000f, 560f, new Color(1f, 0.72f, 0.2f));
        // Uses the same text key as the star popup, so editing that text changes both.
        PopupDressing.Text(Transform, "Description", LocalisationManager.LocalizedStringOrSource("ui.popup.rateus.description.android"), 42f, new Vector3(0f, 60f, -2f));
        rateButton = PopupDressing.Button(Transform, "Rate", LocalisationManager.LocalizedStringOrSource("ui.popup.rateus.rate.button"),
            new Vector3(0f, -170f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 250f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        RateUs.Stamp();
    }

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable; without it, each reopening would add a handler and
        // one press would open the store several times.
        if (rateButton != null) rateButton.OnClick += RateButton_OnClick;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (rateButton != null) rateButton.OnClick -= RateButton_OnClick;
        base.OnDisable();
    }

    /// <summary>
    /// There is no star threshold or delay here: a press opens the store, reports 1 and hides at
    /// once.
    /// </summary>
    public void RateButton_OnClick()
    {
        RateUs.OpenStore();
        RateUs.SendRateUsPopupEvent(1);
        Hide();
    }

    public override void CloseButton_OnClick()
    {
        // Reported before the base class handles the close.
        RateUs.SendRateUsPopupEvent(0);
        base.CloseButton_OnClick();
    }

    public void SkipButton_OnClick()
    {
        RateUs.SendRateUsPopupEvent(0);
        Hide();
    }
}
