/*
 * Shows the battle's feedback banners: FeedbackTemplate holds and checks the tuning data,
 * PositiveFeedback runs the banners and draws the text ones, and BannerPlate keeps the timing of
 * one text plate. A text banner goes through StartCustomFeedback, pops in as OnUpdate steps its
 * plate, waits on the battle's scheduler if it hides by itself, then moves away and hides.
 * Animated banners bypass the plates and switch one of six skeleton objects on for a set time.
 * Both paths write PositiveFeedbackType, which decides the plate TweenScale returns. Create sets
 * the context and template before a banner can start.
 */
using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The colours, sizes, timings and positions of the battle's banners, read from ui/feedback.json.</summary>
public sealed class FeedbackTemplate : IDefinitionCheck
{
    public static string FileName => ContentManifest.PathOf("feedback banners");

    [Required(AllowEmptyStrings = false), Description("a text banner's colour as it pops in, #RRGGBB or #RRGGBBAA")]
    public string generalBeginColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("a text banner's colour as it goes")]
    public string generalEndColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the no-fuel banner's colour as it pops in")]
    public string noFuelBeginColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the no-fuel banner's colour as it goes")]
    public string noFuelEndColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the combo banner's plate")]
    public string comboPlateColor { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the combo banner's text")]
    public string comboTextColor { get; init; } = "";

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("a text banner's font size")]
    public float fontSize { get; init; } = 56f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the combo banner's font size")]
    public float comboFontSize { get; init; } = 44f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the combo banner's plate height")]
    public float comboPlateHeight { get; init; } = 56f;

    /// <summary>
    /// Multiplied by the plate's Offset, so with 120 a banner halfway through its going has moved
    /// 60. The combo plate uses it too.
    /// </summary>
    [Description("how far a text banner moves away")]
    public float moveAwayY { get; init; } = 120f;

    [Description("how far the text banners stand under the animated ones")]
    public float textOffsetY { get; init; }

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds a text banner pops in")]
    public float startGeneralDuration { get; init; } = 0.5f;

    /// <summary>
    /// The lower bound equals DisappearLead, which keeps the queue delay in StartAnimationFeedback
    /// from going below zero. The value also times how long the animated banners stay.
    /// </summary>
    [Range(0.3f, float.MaxValue), Description("seconds a text banner stays (its going is queued 0.3 s before the end)")]
    public float viewGeneralDuration { get; init; } = 0.5f;

    /// <summary>
    /// Zero is excluded because BannerPlate.Offset reads 1 for it, which would show the end colour,
    /// and zero alpha on the combo plate, from the first frame.
    /// </summary>
    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds a text banner moves away")]
    public float endGeneralDuration { get; init; } = 0.5f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the no-fuel banner pops in")]
    public float startNoFuelDuration { get; init; } = 0.1f;

    [Description("seconds the no-fuel banner stays")]
    public float viewNoFuelDuration { get; init; } = 0.1f;

    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("seconds the no-fuel banner moves away")]
    public float endNoFuelDuration { get; init; } = 0.1f;

    /// <summary>
    /// The length rule matters to Position, which turns an array of another length into the origin.
    /// </summary>
    [Required, Length(2, 2), Description("where the tough-nut banner stands, [x, y] in design units")]
    public float[] toughNutPosition { get; init; } = [];

    [Required, Length(2, 2), Description("where the double-kill banner stands")]
    public float[] doubleKillPosition { get; init; } = [];

    [Required, Length(2, 2), Description("where the triple-kill banner stands")]
    public float[] tripleKillPosition { get; init; } = [];

    /// <summary>The plate colours of the six animated banners, by animation name.</summary>
    [Required, Description("the ribbon colour of each animated banner, by its first animation's name")]
    public Dictionary<string, string> animationColors { get; init; } = [];

    public static FeedbackTemplate Load(string json, string? file = null) => DefinitionReader.Parse<FeedbackTemplate>(json, file ?? FileName);

    /// <summary>
    /// Adds the rules that attributes can't express: the six colours must parse, and each name in
    /// AnimationNames needs a readable colour. Without an entry for "2", for example, it reports
    /// "animationColors.2" as missing. Extra names in the dictionary are not reported.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        foreach (var fault in HudColor.Faults((generalBeginColor, nameof(generalBeginColor)), (generalEndColor, nameof(generalEndColor)),
                     (noFuelBeginColor, nameof(noFuelBeginColor)), (noFuelEndColor, nameof(noFuelEndColor)), (comboPlateColor, nameof(comboPlateColor)),
                     (comboTextColor, nameof(comboTextColor))))
            yield return fault;
        foreach (var name in PositiveFeedback.AnimationNames)
        {
            if (!animationColors.TryGetValue(name, out var c)) yield return ("animationColors." + name, "is missing");
            else foreach (var fault in HudColor.Faults((c, "animationColors." + name))) yield return fault;
        }
    }

    public Vector3 Position(float[] xy) => xy.Length == 2 ? new Vector3(xy[0], xy[1], 0f) : Vector3.Zero;
}

/// <summary>
/// The banner over the battle: text banners (hit damage, combo, no fuel, the tutorial's own texts) that pop in,
/// stay and move away fading, and animated banners (hit, critical hit, perfect shot, tough nut, double and triple
/// kill). The two kinds are independent and may show together. All waits run on game time.
/// </summary>
public sealed class PositiveFeedback : Renderer
{
    private BattleContext? context;

    /// <summary>The battle the banner shows, handed as the banner is made; using it before throws.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    public const string NO_FUEL_KEY = "ui.game.feedback.nofuel";
    public const string HIT_DAMAGE_KEY = "ui.game.feedback.hitdamage";
    public const string COMBO_KEY = "ui.game.feedback.combo";
    /// <summary>
    /// How long before the end of an animated banner's time its disappear animation is queued. The
    /// range on viewGeneralDuration repeats this number, so change both together.
    /// </summary>
    public const float DisappearLead = 0.3f;
    public const float BlinkInterval = 0.05f;
    public const float ComboPlateNarrow = 90f, ComboPlateWide = 120f;

    /// <summary>The six animated banners' first animations, in type order Hit to TripleKill.</summary>
    public static readonly string[] AnimationNames = ["hit", "critical_hit", "perfect_shot", "2", "doudle_kill", "triple_kill"];

    private FeedbackTemplate? template;
    private readonly SkeletonAnimation?[] animations = new SkeletonAnimation?[6];
    private bool started;
    /// <summary>
    /// The pending hide of the last self-hiding text banner, kept so that StartFeedback can cancel
    /// it.
    /// </summary>
    private SchedulerTask? hitDamageOffTask;
    private Routine? blink;
    /// <summary>
    /// Set when a pop-in starts and cleared by PopFinished, so one pop-in schedules at most one
    /// hide.
    /// </summary>
    private bool autoHideAfterPop;

    /// <summary>
    /// Copied from the template in Setup; TuneDuration picks the general or the no-fuel set for
    /// each text banner.
    /// </summary>
    public float startGeneralDuration = 0.5f, viewGeneralDuration = 0.5f, endGeneralDuration = 0.5f;
    public float startNoFuelDuration = 0.1f, viewNoFuelDuration = 0.1f, endNoFuelDuration = 0.1f;
    public float viewDuration;
    /// <summary>
    /// True from the start of a text banner until its move-away begins, so it is already false
    /// while the banner fades. Animated banners leave it alone.
    /// </summary>
    public bool isFeedbackActive;
    public Vector3 toughNutPosition, doubleKillPosition, tripleKillPosition;

    /// <summary>The text banner and the combo plate: each shown or not, with its pop-in, move-away and fade.</summary>
    public BannerPlate TextBanner { get; } = new();
    public BannerPlate ComboPlate { get; } = new();

    public string FeedbackText { get; private set; } = "";
    public string ComboText { get; private set; } = "";
    public float ComboPlateWidth { get; private set; } = ComboPlateNarrow;
    public float ComboBackgroundScaleX { get; private set; } = 1f;
    public float ComboBackgroundScaleY { get; private set; } = 1f;
    public Color32 BeginColor { get; private set; }
    public Color32 EndColor { get; private set; }

    public PositiveFeedbackType PositiveFeedbackType { get; set; }
    public bool IsFeedbackActive => isFeedbackActive;
    public IReadOnlyList<SkeletonAnimation?> Animations => animations;

    /// <summary>The plate whose tweens act for the current type: the combo plate for Combo, else the text banner.</summary>
    public BannerPlate TweenScale => PositiveFeedbackType == PositiveFeedbackType.Combo ? ComboPlate : TextBanner;
    public BannerPlate TweenPosition => TweenScale;

    /// <summary>The banner of a battle under the battle screen's damage cell (or alone in a headless run).</summary>
    public static PositiveFeedback Create(Transform? parent, FeedbackTemplate template, BattleContext battle)
    {
        var obj = new SceneObject("Positive feedback", parent);
        // The layer is set before Setup, because Setup copies it to the six banner holders.
        if (parent != null) obj.Layer = parent.SceneObject.Layer;
        var feedback = obj.AddComponent<PositiveFeedback>();
        feedback.Context = battle;
        feedback.Setup(template);
        return feedback;
    }

    private void Setup(FeedbackTemplate t)
    {
        template = t;
        (startGeneralDuration, viewGeneralDuration, endGeneralDuration) = (t.startGeneralDuration, t.viewGeneralDuration, t.endGeneralDuration);
        (startNoFuelDuration, viewNoFuelDuration, endNoFuelDuration) = (t.startNoFuelDuration, t.viewNoFuelDuration, t.endNoFuelDuration);
        toughNutPosition = t.Position(t.toughNutPosition);
        doubleKillPosition = t.Position(t.doubleKillPosition);
        tripleKillPosition = t.Position(t.tripleKillPosition);
        for (int i = 0; i < animations.Length; i++)
        {
            var name = AnimationNames[i];
            var holder = new SceneObject("Feedback " + name, Transform) { Layer = SceneObject.Layer };
            // A name without a colour falls back to white.
            animations[i] = SkeletonAnimation.AddTo(holder, FeedbackLook.Banner(name, HudColor.Of(t.animationColors.GetValueOrDefault(name, "#FFFFFF"))), null, false);
        }
        BeginColor = EndColor = HudColor.Of(t.generalBeginColor);
    }

    // On the first frame (or the first banner, whichever comes first): everything hidden, the placed banners put where they stand on this screen.
    private void FirstFrame()
    {
        // The start methods call this before they show anything. A banner started before OnStart
        // therefore survives it, since the second call returns here instead of hiding everything
        // again.
        if (started) return;
        started = true;
        float m = ToolkitSystemSettings.RetinaMultiplier;
        TextBanner.Shown = ComboPlate.Shown = false;
        foreach (var a in animations) a?.SceneObject.SetActive(false);
        Place(PositiveFeedbackType.ToughNut, toughNutPosition * m);
        Place(PositiveFeedbackType.DoubleKill, doubleKillPosition * m);
        Place(PositiveFeedbackType.TripleKill, tripleKillPosition * m);
        // Only the plate behind the combo text grows: a 90 by 56 plate becomes 225 by 112, while
        // the font size stays.
        if (m == 2f)
        {
            ComboBackgroundScaleX = 2.5f;
            ComboBackgroundScaleY = 2f;
        }
    }

    private void Place(PositiveFeedbackType type, Vector3 at)
    {
        if (AnimationOf(type) is { } a) a.Transform.LocalPosition = at;
    }

    /// <summary>
    /// Types outside Hit to TripleKill give null, which callers take as having no animated banner.
    /// The subtraction needs the enum's six values to be consecutive.
    /// </summary>
    private SkeletonAnimation? AnimationOf(PositiveFeedbackType type) =>
        type >= PositiveFeedbackType.Hit && type <= PositiveFeedbackType.TripleKill ? animations[type - PositiveFeedbackType.Hit] : null;

    /// <summary>The localised text of the hit-damage, combo and no-fuel banners; none for the others.</summary>
    public static string? PositiveTextByType(PositiveFeedbackType type) => type switch
    {
        PositiveFeedbackType.HitDamage => LocalisationManager.LocalizedStringOrSource(HIT_DAMAGE_KEY),
        PositiveFeedbackType.Combo => LocalisationManager.LocalizedStringOrSource(COMBO_KEY),
        PositiveFeedbackType.NoFuel => LocalisationManager.LocalizedStringOrSource(NO_FUEL_KEY),
        _ => null,
    };

    public Color32 ColorByType(PositiveFeedbackType type, bool isBeginColor)
    {
        var t = template;
        if (t == null) return new Color32(255, 255, 255, 255);
        // No fuel has its own pair of colours; all other types share the general pair.
        return HudColor.Of(type == PositiveFeedbackType.NoFuel ? isBeginColor ? t.noFuelBeginColor : t.noFuelEndColor : isBeginColor ? t.generalBeginColor : t.generalEndColor);
    }

    /// <summary>
    /// Sets the timings on the plate that TweenScale returns, so PositiveFeedbackType must already
    /// hold the same type.
    /// </summary>
    public void TuneDuration(PositiveFeedbackType type)
    {
        bool noFuel = type == PositiveFeedbackType.NoFuel;
        viewDuration = noFuel ? viewNoFuelDuration : viewGeneralDuration;
        var plate = TweenScale;
        plate.EndDuration = noFuel ? endNoFuelDuration : endGeneralDuration;
        plate.StartDuration = noFuel ? startNoFuelDuration : startGeneralDuration;
    }

    /// <summary>A text banner of a type that hides by itself; a new one cancels the pending hide of the last.</summary>
    public void StartFeedback(PositiveFeedbackType type, int comboNumber)
    {
        FirstFrame();
        PositiveFeedbackType = type;
        var text = PositiveTextByType(type) ?? "";
        // Without this, the delayed hide of the previous banner could move the new one away before
        // its time.
        CancelHide();
        if (type == PositiveFeedbackType.Combo)
        {
            ComboPlate.Shown = true;
            // The count replaces the localised text: 3 gives "X3" on the narrow plate of 90, and
            // 10 gives "X10" on the wide one of 120.
            text = "X" + comboNumber.ToString(CultureInfo.InvariantCulture);
            ComboPlateWidth = comboNumber < 10 ? ComboPlateNarrow : ComboPlateWide;
        }
        StartCustomFeedback(type, text, true);
    }

    /// <summary>A text banner with the caller's text; without automatic hiding it stays until stopped or replaced.</summary>
    public void StartCustomFeedback(PositiveFeedbackType type, string text, bool isAutoHide)
    {
        FirstFrame();
        // Comes first because TweenScale and TuneDuration choose the plate by this property.
        PositiveFeedbackType = type;
        var plate = TweenScale;
        plate.Shown = true;
        // Brings the plate back to scale 0 and offset 0, so a banner replaced in the middle of its
        // fade starts afresh.
        plate.ResetToStart();
        BeginColor = ColorByType(type, true);
        EndColor = ColorByType(type, false);
        // The durations must be in place before the pop-in or the blink, as both compare the pop
        // time with StartDuration.
        TuneDuration(type);
        if (type == PositiveFeedbackType.Combo) ComboText = text;
        else
        {
            // A text banner removes the combo plate at once, while a combo leaves the text banner
            // as it is.
            ComboPlate.Shown = false;
            FeedbackText = text;
        }
        // A blink still running would go on switching the plate's visibility under the new banner.
        StopRoutine(blink);
        blink = null;
        // The blink needs a routine, so an inactive object goes straight to the plain pop-in.
        if (type == PositiveFeedbackType.NoFuel && IsActiveAndEnabled) blink = StartRoutine(NoFuelSteplet(plate));
        else EnableFeedback(plate, isAutoHide);
        isFeedbackActive = true;
    }

    private void EnableFeedback(BannerPlate plate, bool isAutoHide)
    {
        plate.PopIn();
        autoHideAfterPop = isAutoHide;
        // A plate already at full size, as after the blink, ends its pop-in inside PopIn. OnUpdate
        // would not see that change, so it is reported here.
        if (plate.PopFinished) PopFinished();
    }

    private void PopFinished()
    {
        if (!autoHideAfterPop) return;
        autoHideAfterPop = false;
        // The plate is captured now, so the delayed hide acts on this one even if the type has
        // changed by then. With 0.5 s each for pop-in, stay and going, a banner lasts about 1.5 s.
        var plate = TweenScale;
        hitDamageOffTask = Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            plate.MoveAway();
            isFeedbackActive = false;
        }, viewDuration);
    }

    // The no-fuel warning blinks three times before it settles, already at full size.
    private IEnumerator NoFuelSteplet(BannerPlate plate)
    {
        plate.Shown = false;
        // Sets full scale without marking the pop-in finished; the plate is hidden, shown and
        // hidden again for 0.05 s each, so it settles after about 0.15 s.
        plate.JumpToPopEnd();
        var wait = new WaitForSeconds(BlinkInterval);
        yield return wait;
        plate.Shown = true;
        yield return wait;
        plate.Shown = false;
        yield return wait;
        plate.Shown = true;
        blink = null;
        EnableFeedback(plate, true);
    }

    public void StopFeedback()
    {
        // Once the going has begun the flag is false, so a repeated call doesn't restart the
        // movement.
        if (!isFeedbackActive) return;
        isFeedbackActive = false;
        TweenPosition.MoveAway();
    }

    /// <summary>One animated banner for its time; any other type hides all six.</summary>
    public void StartAnimationFeedback(PositiveFeedbackType type)
    {
        FirstFrame();
        PositiveFeedbackType = type;
        // For a type outside the six no index matches, so all of them are switched off.
        for (int i = 0; i < animations.Length; i++) animations[i]?.SceneObject.SetActive(i == type - PositiveFeedbackType.Hit);
        var state = AnimationOf(type)?.AnimationState;
        if (state != null)
        {
            // Drops what the skeleton played last time, so that neither it nor a queued disappear
            // runs into the new banner.
            state.ClearTracks();
            var name = AnimationNames[type - PositiveFeedbackType.Hit];
            state.SetAnimation(0, name, false);
            var disappear = type switch
            {
                PositiveFeedbackType.Hit or PositiveFeedbackType.PerfectShot => FeedbackLook.Disappear,
                PositiveFeedbackType.CriticalHit => FeedbackLook.CriticalDisappear,
                _ => null,
            };
            // With a stay of 0.5 s the disappear is queued with a delay of 0.2 s. Tough nut and
            // the kill banners have none and are simply switched off at the end.
            if (disappear != null) state.AddAnimation(0, disappear, false, viewGeneralDuration - DisappearLead);
        }
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            foreach (var a in animations) a?.SceneObject.SetActive(false);
        }, viewGeneralDuration);
    }

    private void CancelHide()
    {
        if (hitDamageOffTask != null) Context.Scheduler.UnscheduleTask(hitDamageOffTask);
        hitDamageOffTask = null;
    }

    protected override void OnStart() => FirstFrame();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        // Read before the steps, so the end of a pop-in is noticed exactly in the frame where it
        // happens. Both plates are stepped because one may still be fading while the other pops
        // in.
        bool wasPopping = TweenScale.Popping;
        TextBanner.Step(dt);
        ComboPlate.Step(dt);
        if (wasPopping && TweenScale.PopFinished) PopFinished();
    }

    protected override void OnDestroyed()
    {
        // Tests the field because the property throws when no battle was set. Both delayed hides
        // are scheduled with this object as target, so this call covers them.
        if (context != null) Context.Scheduler.UnscheduleAllMethodForTarget(this);
    }

    public override void Draw(IDrawList list)
    {
        var t = template;
        if (t == null) return;
        if (TextBanner.Visible)
        {
            // The text banner fades only as far as the end colour's alpha goes; it does not use
            // the plate's Alpha as the combo does.
            var c = TextBanner.Tint(BeginColor, EndColor);
            list.DrawText(FeedbackText, new Vector2(0f, t.textOffsetY + TextBanner.Offset * t.moveAwayY), t.fontSize * TextBanner.Scale, c, TextAlign.Center);
        }
        if (ComboPlate.Visible)
        {
            float s = ComboPlate.Scale, y = t.textOffsetY + ComboPlate.Offset * t.moveAwayY;
            float w = ComboPlateWidth * ComboBackgroundScaleX * s, h = t.comboPlateHeight * ComboBackgroundScaleY * s;
            var plateColor = HudColor.Of(t.comboPlateColor);
            var a = ComboPlate.Alpha;
            // Half the size is taken off both coordinates so that the plate is centred on the
            // text's point and grows around it with the scale.
            TankInfo.Bar(list, -w / 2f, y - h / 2f, w, h, plateColor with { a = (byte)(plateColor.a * a) });
            var text = HudColor.Of(t.comboTextColor);
            list.DrawText(ComboText, new Vector2(0f, y), t.comboFontSize * s, text with { a = (byte)(text.a * a) }, TextAlign.Center);
        }
    }
}

/// <summary>
/// One text plate of the banner with its three tweens: the pop-in (scale 0 to 1 over the start duration), and the
/// move-away with its fade (over the end duration), after which the plate hides.
/// </summary>
public sealed class BannerPlate
{
    /// <summary>
    /// Seconds since each tween began. They may run past the duration, since Scale and Offset clamp
    /// the result.
    /// </summary>
    private float popTime, moveTime;
    private bool popping, moving;

    public bool Shown { get; set; }
    public float StartDuration { get; set; } = 0.5f;
    public float EndDuration { get; set; } = 0.5f;

    public bool Popping => popping;
    /// <summary>
    /// Stays true after the pop-in until ResetToStart or another PopIn, so callers look for the
    /// change and not just the value.
    /// </summary>
    public bool PopFinished { get; private set; }
    public bool MovingAway => moving;

    /// <summary>The pop-in's share done, 0 to 1.</summary>
    public float Scale => StartDuration <= 0f ? 1f : Math.Clamp(popTime / StartDuration, 0f, 1f);

    /// <summary>The move-away's share done, 0 to 1; it also runs the colour from the begin to the end colour.</summary>
    public float Offset => EndDuration <= 0f ? 1f : Math.Clamp(moveTime / EndDuration, 0f, 1f);

    public float Alpha => 1f - Offset;
    /// <summary>
    /// The scale test keeps a freshly reset plate from being drawn at size zero.
    /// </summary>
    public bool Visible => Shown && Scale > 0f;

    public Color32 Tint(Color32 begin, Color32 end)
    {
        float k = Offset;
        // Each channel runs straight from begin to end, and the cast drops the fraction: 200 to
        // 100 at a quarter of the way gives 175. Offset stays within 0 to 1, so the result fits a
        // byte.
        return new Color32((byte)(begin.r + (end.r - begin.r) * k), (byte)(begin.g + (end.g - begin.g) * k), (byte)(begin.b + (end.b - begin.b) * k), (byte)(begin.a + (end.a - begin.a) * k));
    }

    /// <summary>
    /// Leaves Shown and the durations alone; those are the caller's to set.
    /// </summary>
    public void ResetToStart()
    {
        popTime = moveTime = 0f;
        popping = moving = PopFinished = false;
    }

    public void JumpToPopEnd() => popTime = StartDuration;

    /// <summary>
    /// Continues from the present pop time instead of zero, which is how a plate after JumpToPopEnd
    /// finishes at once. A fresh pop-in needs ResetToStart first.
    /// </summary>
    public void PopIn()
    {
        popping = true;
        PopFinished = popTime >= StartDuration;
        if (PopFinished) popping = false;
    }

    public void MoveAway()
    {
        moveTime = 0f;
        moving = true;
    }

    public void Step(float dt)
    {
        if (popping)
        {
            popTime += dt;
            // With a duration of 0.5 and steps of 0.2 this holds at the third step, at 0.6, where
            // Scale is clamped to 1.
            if (popTime >= StartDuration)
            {
                popping = false;
                PopFinished = true;
            }
        }
        if (!moving) return;
        moveTime += dt;
        if (moveTime < EndDuration) return;
        moving = false;
        // Hiding comes only when the full going has run. The move time is kept, so Offset stays at
        // 1 until a reset or another MoveAway.
        Shown = false;
    }
}
