/*
 * Creates the result screen's parts in code and stores them in the fields of the ResultScreen it
 * is given, so that the screen can fill, play and switch them later. Build makes the logo half and
 * the menu panel, then passes the panel to one builder each for the ordinary, membership and gold
 * chest. The builders lean on small helpers that make a chest, an empty spot or a tween resting in
 * its begin state. Parts with such a tween are tiny or transparent after Build until the tween is
 * played. IdleEffects makes a chest's glow on request, and ResultBar draws and resizes the
 * membership bar.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// Builds the result screen's template parts in shapes and labels: the logo half (logo, duel label, sign, reward
/// panel) and the right menu with its two layouts (the ordinary chest with its open and skip buttons, and the
/// membership chest with its bar and counter).
/// </summary>
public static class ResultScreenLook
{
    private static readonly Color Gold = new(1f, 0.82f, 0.3f);

    /// <summary>Where the logo half's parts stand across from the screen's centre in landscape.</summary>
    public const float LogoHalfX = -350f;

    /// <summary>Upright, how far the logo half's centre sits below the top and the right menu's above the bottom.</summary>
    public const float PortraitInset = 620f;

    /// <summary>
    /// In landscape, how far the logo half stands above the screen's centre: its reward panel then covers the
    /// garage tank's top, the raised barrel's tip included, instead of leaving it between the panel and the sign.
    /// </summary>
    public const float LandscapeLift = 60f;

    /// <summary>
    /// Meant to run once per screen: a second call would add a second set of objects under the same
    /// root and point the fields at the new ones.
    /// </summary>
    public static void Build(ResultScreen s)
    {
        var root = s.Transform;
        // Upright, the logo half stands over the right menu: centred at the top, the menu at the bottom.
        var logoHalf = new SceneObject("Logo half", root).Transform;
        // The first place is for landscape, the second for upright. The parts sit at x -350 inside
        // this half, so the upright offset of +350 cancels that and brings them to the screen's
        // middle line, with the half's zero height 620 below the top edge.
        logoHalf.SceneObject.AddComponent<GUIScreenAnchor>().Set(new ScreenPlace(ScreenPlace.Centre, new Vector2(0f, LandscapeLift)), new ScreenPlace(ScreenPlace.Top, new Vector2(-LogoHalfX, -PortraitInset)));
        // The two effect spots are siblings of the logo, not its children, so scaling or hiding
        // the logo leaves them alone.
        s.logoFxTransform = new SceneObject("Logo fx", logoHalf).Transform;
        s.logoFxTransform.LocalPosition = new Vector3(LogoHalfX, 260f, -2f);
        s.fireEffect = new SceneObject("Fire", logoHalf).Transform;
        s.fireEffect.LocalPosition = new Vector3(LogoHalfX, 200f, -1f);
        var logo = new SceneObject("Logo", logoHalf);
        logo.Transform.LocalPosition = new Vector3(LogoHalfX, 260f, 0f);
        s.logoAnimation = SkeletonAnimation.AddTo(logo, ResultLook.Logo(), null, false);
        s.logoAnimation.SortingOrder = 12;
        // The title stands on the logo's ribbon, under the star or the shield.
        s.logoTitle = ResultLook.Label(logo.Transform, "Title", "", 64f, new Vector3(0f, ResultLook.RibbonY, -1f), Color.White, 13);
        s.playerWinLabel = ResultLook.Label(logoHalf, "Winner", "", 72f, new Vector3(LogoHalfX, 480f, 0f), Gold, 13);
        // The sign spans y 8 to 72 and the reward panel below it -175 to -25, which leaves a gap
        // of 33 between them.
        var sign = ResultLook.Panel(logoHalf, "Sign", 460f, 64f, new Vector3(LogoHalfX, 40f, 0f), new Color(0.75f, 0.55f, 0.12f), Gold, 11);
        ResultLook.Label(sign.Transform, "Caption", LocalisationManager.LocalizedStringOrSource(ResultScreen.SIGN_KEY), 38f, new Vector3(0f, 0f, -1f), new Color(0.2f, 0.12f, 0.02f), 12);
        // The caption is a child of the sign, so switching this object off hides both.
        s.signCell = sign.SceneObject;

        // Opaque: the garage tank and the cat stand behind the panels, not through them.
        var reward = ResultLook.Panel(logoHalf, "Reward", 520f, 150f, new Vector3(LogoHalfX, -100f, 0f), new Color(0.08f, 0.1f, 0.16f), new Color(0.16f, 0.2f, 0.3f), 10);
        s.rewardCell = reward.SceneObject;
        // From here the reward panel stands at a scale of 0.001, and the amount and currency added
        // to it shrink along, until this tween is played to its end.
        s.rewardCellTweenScale = PopTween(s.rewardCell);
        s.labelCoinsReward = ResultLook.Label(reward.Transform, "Amount", "0", 84f, new Vector3(-50f, 0f, -1f), Color.White, 14);
        // A text label, whatever the field's name suggests: it shows the word itself, not a
        // picture.
        s.resultCurrencySprite = ResultLook.Label(reward.Transform, "Currency", "coins", 40f, new Vector3(150f, 0f, -1f), Gold, 14);
        s.effectPointCoinsRewarde = s.labelCoinsReward.Transform;
        // The same transform as the currency label's, so moving or hiding it through either field
        // acts on one object.
        s.eventCurrencyLableRoot = s.resultCurrencySprite.Transform;

        var tank = new SceneObject("Tank area", logoHalf);
        // A press area with nothing drawn. At 300 high around y -400 it covers -550 to -250, clear
        // of the reward panel's lower edge at -175.
        tank.Transform.LocalPosition = new Vector3(LogoHalfX, -400f, 5f);
        tank.AddComponent<BoxCollider>().Size = new Vector3(600f, 300f, 1f);
        s.tankCollider = tank.AddComponent<ScreenButton>();

        // Children are placed from the panel's middle. At 1400 high it reaches 700 up and down, so
        // parts between y 560 and -440 lie on it.
        var menu = ResultLook.Panel(root, "Right menu", 490f, 1400f, Vector3.Zero, new Color(0.06f, 0.08f, 0.12f), new Color(0.12f, 0.15f, 0.22f), 8);
        s.rightMenuBackgroundZentro = menu.SceneObject;
        menu.SceneObject.AddComponent<GUIScreenAnchor>();
        // An empty transform: it only marks a spot for effects, and nothing is drawn here.
        var coins = new SceneObject("Coins total", menu.Transform).Transform;
        coins.LocalPosition = new Vector3(0f, 560f, -1f);
        s.effectPointCoinsTotal = coins;

        BuildOrdinary(s, menu.Transform);
        BuildMembership(s, menu.Transform);
        BuildGoldChest(s, menu.Transform);
        // Comes after the builders so that the call gets the finished tree. Parts added later have
        // to take care of their own layer, as IdleEffects does.
        LoadingBarView.SetLayer(s.SceneObject);
    }

    /// <summary>
    /// The chest picture, the fx spot and both spark spots are children of the chest panel, so they
    /// pop as one. The open button hangs on the layout with a tween of its own, so it can appear at
    /// another moment.
    /// </summary>
    private static void BuildOrdinary(ResultScreen s, Transform menu)
    {
        var layout = new SceneObject("Ordinary layout", menu);
        s.ordinaryResultLayout = layout;
        var cell = new SceneObject("Chest panel", layout.Transform);
        cell.Transform.LocalPosition = new Vector3(0f, 160f, -2f);
        s.freechestCell = cell;
        s.freechestCellTweenScale = PopTween(cell);
        (s.freechestAnimation, s.freechestSprite) = Chest(s, cell.Transform);
        s.freechestFxTransform = new SceneObject("Chest fx", cell.Transform).Transform;
        s.freechestLeftSparksFxTransform = Anchor(cell.Transform, "Left sparks", new Vector3(-90f, 20f, -3f));
        s.freechestRightSparksFxTransform = Anchor(cell.Transform, "Right sparks", new Vector3(90f, 20f, -3f));

        s.freechestButton = ResultLook.Button(layout.Transform, "Open", "", new Vector3(0f, -130f, -2f), new Color(0.2f, 0.6f, 0.25f));
        s.freechestButtonText = s.freechestButton.Caption;
        s.freechestButtonTweenScale = PopTween(s.freechestButton.SceneObject);
        var icon = ResultLook.Panel(s.freechestButton.Transform, "Video icon", 40f, 30f, new Vector3(-140f, 0f, -2f), new Color(0.9f, 0.2f, 0.2f), new Color(1f, 0.4f, 0.4f), 32);
        // A child of the button, so it pops along with it, yet it can be hidden alone while the
        // button stays.
        s.freechestButtonIconCell = icon.SceneObject;

        var skipCell = new SceneObject("Skip cell", layout.Transform);
        // The cell holds the position and the button sits at its zero point, so moving or hiding
        // the cell takes the whole button along.
        skipCell.Transform.LocalPosition = new Vector3(0f, -440f, -2f);
        s.skipButtonCell = skipCell;
        s.skipButton = ResultLook.Button(skipCell.Transform, "Skip", LocalisationManager.LocalizedStringOrSource("ui.screen.result.skip.button.text"), Vector3.Zero, new Color(0.35f, 0.38f, 0.45f));
        // Relies on the button having a child named "Plate": if Find returned null, this line
        // would throw while the screen is being built. Plate and caption each have their own fade,
        // so both must be played for the button to show in full.
        s.skipButtonTweenColor = FadeTween(s.skipButton.Transform.Find("Plate")!.SceneObject);
        s.skipTextTweenColor = FadeTween(s.skipButton.Caption!.SceneObject);
    }

    /// <summary>
    /// Stacks the chest at y 220, the bar at -20, the counter at -90 and the next button at -440.
    /// The place at -230 is shared by two roots, "Reached" with the open button and "Not reached"
    /// with the hint, so showing one calls for hiding the other. Both are left active here.
    /// </summary>
    private static void BuildMembership(ResultScreen s, Transform menu)
    {
        var layout = new SceneObject("Membership layout", menu);
        s.subscribeResultLayouter = layout;
        var cell = new SceneObject("Membership chest", layout.Transform);
        cell.Transform.LocalPosition = new Vector3(0f, 220f, -2f);
        s.subscribeChestCell = cell;
        s.subscribeChestCellTweenScale = PopTween(cell);
        (s.subscribeChestAnimation, _) = Chest(s, cell.Transform);
        s.subscribeChestEffectTransform = new SceneObject("Membership fx", cell.Transform).Transform;
        var bar = new SceneObject("Wins bar", layout.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, -20f, -2f);
        s.resultProgressbar = bar.AddComponent<ResultBar>();
        s.battlesCountLabel = ResultLook.Label(layout.Transform, "Wins", "", 44f, new Vector3(0f, -90f, -2f), Color.White, 14);
        var reached = new SceneObject("Reached", layout.Transform);
        s.subscribeChestReachedLyout = reached;
        s.subscribeOpenChestButton = ResultLook.Button(reached.Transform, "Open", LocalisationManager.LocalizedStringOrSource("ui.screen.result.open.button.text.freechest"),
            new Vector3(0f, -230f, -2f), new Color(0.2f, 0.6f, 0.25f));
        var notReached = new SceneObject("Not reached", layout.Transform);
        s.subscribeChestNotReachedLyout = notReached;
        ResultLook.Label(notReached.Transform, "Hint", LocalisationManager.LocalizedStringOrSource("ui.screen.result.membership.hint"), 36f, new Vector3(0f, -230f, -2f), new Color(0.8f, 0.85f, 0.95f), 14);
        // Hangs on the layout, not on either root, so switching between them leaves it in place.
        s.subscribeNextButton = ResultLook.Button(layout.Transform, "Next", LocalisationManager.LocalizedStringOrSource("ui.screen.result.next.button.text"),
            new Vector3(0f, -440f, -2f), new Color(0.25f, 0.4f, 0.7f));
    }

    /// <summary>
    /// Stands at y 160 like the ordinary chest panel, but hangs on the menu itself, so hiding the
    /// ordinary layout does not hide it.
    /// </summary>
    private static void BuildGoldChest(ResultScreen s, Transform menu)
    {
        var cell = new SceneObject("Gold chest panel", menu);
        cell.Transform.LocalPosition = new Vector3(0f, 160f, -2f);
        s.goldchestCell = cell;
        // Also drawn as text: the label shows the locked sprite's name.
        s.goldchestSprite = ResultLook.Label(cell.Transform, "Gold chest", ResultScreen.GOLDCHEST_LOCKED_SPRITE_NAME, 36f, Vector3.Zero, Gold, 14);
        s.goldchestHeaderText = ResultLook.Label(cell.Transform, "Header", "", 36f, new Vector3(0f, 160f, 0f), Color.White, 14);
        s.goldchestCounterText = ResultLook.Label(cell.Transform, "Counter", "", 36f, new Vector3(120f, 80f, 0f), Color.White, 14);
        s.goldchestButton = ResultLook.Button(cell.Transform, "Gold button", "", new Vector3(0f, -160f, 0f), new Color(0.8f, 0.6f, 0.15f));
        var bar = new SceneObject("Coins bar", cell.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, -160f, 0f);
        s.goldchestProgressBar = bar.AddComponent<mzwProgressBar>();
        // Starts hidden, because it would otherwise lie over the ordinary chest panel at the same
        // spot.
        cell.SetActive(false);
    }

    /// <summary>
    /// Returns the animation, for playing, and the object that carries it, for showing or hiding
    /// the chest. The look is built from the screen's content service, so Services must be set
    /// before Build runs.
    /// </summary>
    private static (SkeletonAnimation chest, SceneObject picture) Chest(ResultScreen s, Transform parent)
    {
        var holder = new SceneObject("Chest", parent);
        var chest = SkeletonAnimation.AddTo(holder, ResultLook.Chest(s.Services.Content), ResultScreen.CHEST_ANIMATION_IDLE_NAME, false);
        // Above the menu plate at 8 and the glow at 19, below the video icon at 32.
        chest.SortingOrder = 20;
        return (chest, holder);
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// Adds a grow-in tween and puts the target in its begin state at once. Full size is reached
    /// only when the returned tween is played.
    /// </summary>
    private static TweenScale PopTween(SceneObject target)
    {
        var tween = target.AddComponent<TweenScale>();
        // Width and height start at a thousandth, so the scale is never exactly zero.
        tween.beginScale = new Vector3(0.001f, 0.001f, 1f);
        tween.endScale = Vector3.One;
        tween.method = Method.EaseOut;
        tween.ignoreTimeScale = false;
        // Has to follow the settings above, since it applies beginScale to the target.
        tween.SetBeginStateImmediately();
        return tween;
    }

    private static TweenColor FadeTween(SceneObject target)
    {
        var tween = target.AddComponent<TweenColor>();
        // Only the fourth channel, alpha, is switched on. The white in both colours therefore does
        // not replace the target's own tint: the grey skip plate stays grey while its alpha goes
        // from 0 to 1.
        tween.useChanelMask = [false, false, false, true];
        tween.beginColor = new Color(1f, 1f, 1f, 0f);
        tween.endColor = Color.White;
        tween.ignoreTimeScale = false;
        tween.SetBeginStateImmediately();
        return tween;
    }

    /// <summary>The glow that marks a chest waiting to be opened.</summary>
    public static SceneObject IdleEffects(Transform parent)
    {
        // Each call makes a new glow, and the caller must keep the returned object to remove it
        // later.
        var glow = new SceneObject("Chest glow", parent).AddComponent<ShapeRenderer>();
        glow.SetRegularPolygon(24, 190f, new Color(1f, 0.9f, 0.45f, 0.35f));
        // One below the chest's 20, so the glow lies behind the skeleton.
        glow.SortingOrder = 19;
        glow.Transform.LocalPosition = new Vector3(0f, 20f, 1f);
        glow.SceneObject.Layer = parent.SceneObject.Layer;
        return glow.SceneObject;
    }
}

/// <summary>The membership chest's bar of won battles: a fill that may run past full, drawn as a growing plate.</summary>
public sealed class ResultBar : Behaviour
{
    /// <summary>
    /// The plate's width at a fill of 1; the frame is 12 wider, 6 on each side.
    /// </summary>
    public const float Width = 380f;
    /// <summary>
    /// Null until OnCreate has drawn the plates.
    /// </summary>
    private ShapeRenderer? fill;

    /// <summary>The fill as given, not clamped; the drawn plate stops at the frame.</summary>
    public float Fill { get; private set; }

    protected override void OnCreate()
    {
        ResultLook.Panel(Transform, "Frame", Width + 12f, 44f, Vector3.Zero, new Color(0.1f, 0.1f, 0.12f), new Color(0.2f, 0.2f, 0.25f), 12);
        fill = ResultLook.Panel(Transform, "Fill", Width, 32f, new Vector3(0f, 0f, -1f), new Color(0.9f, 0.6f, 0.1f), Color.White, 13);
        // Draws a value that was set before creation, or 0 if there was none, in place of the
        // full-width plate made above.
        SetFill(Fill);
    }

    public void SetFill(float value)
    {
        Fill = value;
        // Before creation the value is only stored, and OnCreate draws it.
        if (fill == null) return;
        // A value of 1.4 stays 1.4 in Fill but is drawn as 1, and a negative one is drawn as 0.
        var shown = Math.Clamp(value, 0f, 1f);
        // At least 1 unit wide, so an empty bar never asks for a rectangle without width.
        fill.SetRectangle(MathF.Max(1f, Width * shown), 32f, new Color(0.9f, 0.6f, 0.1f), new Color(1f, 0.85f, 0.4f));
        // The rectangle grows from its middle, so it is shifted to keep its left edge at -190. At
        // 0.25 it is 95 wide and centred at -142.5, and -142.5 - 47.5 gives -190.
        fill.Transform.LocalPosition = new Vector3(-Width * (1f - shown) / 2f, 0f, -1f);
    }
}
