using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The editor values of the trajectory preview, read from ui/trajectory.json.</summary>
public sealed class TrajectoryTemplate : IDefinitionCheck
{
    public static string FileName => ContentManifest.PathOf("trajectory preview");

    [Required, Range(0, int.MaxValue), Description("the fewest dots of a row")]
    public int minDotsCount { get; init; }

    [Required, Description("the row's dots never reach this count; above minDotsCount")]
    public int maxDotsCount { get; init; }

    [Required, Range(0f, 1f), Description("the part of the row drawn at full size and colour")]
    public float constantPercent { get; init; }

    [Required, Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("a dot's scale")]
    public float dotScale { get; init; }

    [Required, Range(0f, 1f, MinimumIsExclusive = true), Description("the part of the row over which the first dots fade in")]
    public float transitionFadePercentStart { get; init; }

    [Required, Range(0f, 1f, MinimumIsExclusive = true), Description("the part of the row over which the last dots fade out")]
    public float transitionFadePercentEnd { get; init; }

    [Required, Range(0f, 1f, MinimumIsExclusive = true), Description("the part of the row over which the last dots shrink")]
    public float transitionScalePercentEnd { get; init; }

    /// <summary>Radius of a dot of scale 1, in world units.</summary>
    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the radius of a dot of scale 1, in world units")]
    public float dotRadius { get; init; } = 1f;

    [Required(AllowEmptyStrings = false), Description("the previous shot's row, #RRGGBB or #RRGGBBAA")]
    public string colorForPrevDots { get; init; } = "";

    [Required(AllowEmptyStrings = false), Description("the row of an aim the tutorial asks for, #RRGGBB or #RRGGBBAA")]
    public string tutorialColor { get; init; } = "";

    public static TrajectoryTemplate Load(string json, string? file = null) => DefinitionReader.Parse<TrajectoryTemplate>(json, file ?? FileName);

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (maxDotsCount <= minDotsCount) yield return (nameof(maxDotsCount), "must be above minDotsCount");
        foreach (var fault in HudColor.Faults((colorForPrevDots, nameof(colorForPrevDots)), (tutorialColor, nameof(tutorialColor)))) yield return fault;
    }

    public Color32 PrevDotsColor => HudColor.Of(colorForPrevDots);
    public Color32 TutorialDotsColor => HudColor.Of(tutorialColor);
}

/// <summary>One dot of a preview row: where it is drawn, its colour and size, and whether it shows.</summary>
public struct TrajectoryDot
{
    public Vector3 Position;
    public Color32 Color;
    public float Scale;
    public bool Visible;
}

/// <summary>
/// The row of dots that shows the launch arc of the player's weapon while aiming, marching outward and fading at
/// both ends, with a second row for an aim the tutorial asks the player to match. Only the launch arc is shown:
/// gravity (except for weapons that fly straight), no wind, no activations, nothing hit.
/// </summary>
public sealed class TrajectoryDrawer
{
    public const string PREVIOUS_DOTS_NAME = "PrevDots";
    public const float ReAimDelay = 1.6f;

    private readonly TrajectoryTemplate template;
    private Tank? parentTank;
    private SchedulerTask? enableTask, enableTaskSlideFrame;
    private readonly Action onTankControl;
    private bool active;

    public float dotsTimeInterval = 0.05f;
    public readonly int minDotsCount, maxDotsCount;
    public readonly float constantPercent;
    public float startTime = 0.1f;
    public float dotsMoveSpeed = 1f;
    public readonly float dotScale;
    public float deltaScale = 0.05f;
    public Color32 colorForPrevDots, tutorialColor;
    public Color32 startAlfaColor = new(0, 0, 0, 0);
    public readonly float transitionFadePercentStart, transitionFadePercentEnd, transitionScalePercentEnd;
    public int dotsCount;
    public float moveTimeOffset;
    public float prevTimeOffset, prevAngle, prevStrength;
    public int prevDotsCount;
    public float angle, strength, timeOffset;
    public TrajectoryDot[] dots = Array.Empty<TrajectoryDot>();
    public TrajectoryDot[] prevDots = Array.Empty<TrajectoryDot>();
    public float tutorialDragRatio;
    public Vector3 lastStretchVector = new(57f, 57.9f, 0f);
    public bool isActiveDots = true;
    public bool wasDeactivateTutorialDots = true;

    public TrajectoryDrawer(TrajectoryTemplate template, BattleContext battle)
    {
        this.template = template;
        Battle = battle;
        minDotsCount = template.minDotsCount;
        maxDotsCount = template.maxDotsCount;
        constantPercent = template.constantPercent;
        dotScale = template.dotScale;
        transitionFadePercentStart = template.transitionFadePercentStart;
        transitionFadePercentEnd = template.transitionFadePercentEnd;
        transitionScalePercentEnd = template.transitionScalePercentEnd;
        colorForPrevDots = template.PrevDotsColor;
        tutorialColor = template.TutorialDotsColor;
        onTankControl = () => GameScreen_OnTankControl(Battle.Level?.PlayerTank?.MovingState ?? MovingState.None);
    }

    public TrajectoryTemplate Template => template;

    /// <summary>The battle of the preview's tank, handed as the preview is made.</summary>
    public BattleContext Battle { get; }

    /// <summary>The first tank set stays: a preview belongs to one tank for its life.</summary>
    public Tank? ParentTank
    {
        get => parentTank;
        set => parentTank ??= value;
    }

    /// <summary>Where the dots start; the owning tank's weapon spawn point unless a test sets its own.</summary>
    public Func<Vector3>? SpawnPoint { get; set; }

    public WeaponFlyType ParentTankWeaponFlyType { get; set; } = WeaponFlyType.PhysicalArc;
    public float CurrentDragRatio { get; set; }
    public Vector3 LastStretchVector { get => lastStretchVector; set => lastStretchVector = value; }

    /// <summary>Whether the preview object shows; the level shows it with the player's turns. It listens to the driving and the aim while it shows.</summary>
    public bool Active
    {
        get => active;
        set
        {
            if (value == active) return;
            active = value;
            Subscribe(value && !IsDestroyed);
        }
    }

    /// <summary>Whether the dots' parent shows; hidden while the tank drives.</summary>
    public bool DotsParentActive { get; set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised when the tutorial match begins, for the match effect on each shown previous dot.</summary>
    public event Action<TrajectoryDrawer>? TutorialMatched;

    /// <summary>Makes both rows, all hidden: nothing is made later, so a step allocates nothing.</summary>
    public void Init()
    {
        if (maxDotsCount < 1) return;
        if (dots.Length != maxDotsCount) dots = new TrajectoryDot[maxDotsCount];
        if (prevDots.Length != maxDotsCount) prevDots = new TrajectoryDot[maxDotsCount];
        for (int i = 0; i < maxDotsCount; i++)
        {
            dots[i] = new TrajectoryDot { Position = new Vector3(i, 0f, 0f), Scale = dotScale, Color = new Color32(255, 255, 255, 255) };
            prevDots[i] = dots[i];
        }
    }

    /// <summary>The number of dots and the fractional offset for a drag ratio: the count never reaches the maximum.</summary>
    public (int count, float offset) DotCount(float ratio)
    {
        int span = maxDotsCount - minDotsCount;
        float a = ratio * span;
        int k = Math.Min((int)a, span - 1);
        return (minDotsCount + k, a - k);
    }

    public void UpdateTrajectory(float angleRadians, float launchStrength, float ratio)
    {
        float r = MathF.Max(ratio, constantPercent);
        angle = angleRadians;
        CurrentDragRatio = r;
        (dotsCount, timeOffset) = DotCount(r);
        strength = r * launchStrength;
    }

    public void SetAim(float angleRadians, float ratio, float maxVelocity) => UpdateTrajectory(angleRadians, Ballistics.ToWorld(maxVelocity), ratio);

    public void SetAim(float angleRadians)
    {
        angle = angleRadians;
        (dotsCount, timeOffset) = DotCount(CurrentDragRatio);
    }

    public void SetTutorialTrajectory(float angleRadians, float launchStrength, float ratio)
    {
        // A new target: the lights of the last one's match go with it.
        StopTutorialEffects();
        prevAngle = angleRadians;
        prevStrength = launchStrength;
        Active = true;
        tutorialDragRatio = ratio;
        (prevDotsCount, prevTimeOffset) = DotCount(ratio);
    }

    public void SetTutorialTrajectoryActive(bool active)
    {
        if (!active) StopTutorialEffects();
        for (int i = 0; i < prevDotsCount && i < prevDots.Length; i++) prevDots[i].Visible = active;
    }

    public void ResetDotColors()
    {
        for (int i = 0; i < prevDots.Length; i++) prevDots[i].Color = new Color32(255, 255, 255, 255);
    }

    /// <summary>One step of the march and the layout of both rows.</summary>
    public void CustomUpdate(float deltaTime)
    {
        if (!Active || IsDestroyed) return;
        float m = moveTimeOffset + dotsMoveSpeed * deltaTime;
        if (m >= 1f) m -= 1f;
        moveTimeOffset = m;
        var from = SpawnPoint?.Invoke() ?? parentTank?.WeaponSpawnPoint ?? Vector3.Zero;
        LayOut(from, angle, strength, timeOffset, dots, dotsCount, isActiveDots, 0);
        LayOut(from, prevAngle, prevStrength, prevTimeOffset, prevDots, prevDotsCount, true, 1);
        FollowTutorialEffects();
    }

    /// <summary>Each match effect stays on its dot as the row marches.</summary>
    private void FollowTutorialEffects()
    {
        for (int k = 0; k < tutorialEffects.Count; k++)
        {
            var effect = tutorialEffects[k];
            int i = tutorialEffectDots[k];
            if (!effect.IsNull() && effect.GetComponent<PoolableObjectInfo>() is not { inPool: true } && i < prevDots.Length)
                effect.Transform.Position = prevDots[i].Position;
        }
    }

    private void LayOut(Vector3 p, float theta, float v, float o, TrajectoryDot[] row, int n, bool shown, int first)
    {
        if (first >= maxDotsCount) return;
        float c = MathF.Cos(theta), s = MathF.Sin(theta);
        float span = dotsTimeInterval * (n + o + 1);
        float gravity = ParentTankWeaponFlyType == WeaponFlyType.Direct ? 0f : Ballistics.HalfGravity;
        for (int i = first; i < maxDotsCount; i++)
        {
            ref var dot = ref row[i];
            if (i >= n)
            {
                dot.Visible = false;
                continue;
            }
            float t = startTime + dotsTimeInterval * (i - 1 + o + moveTimeOffset);
            dot.Position = new Vector3(p.X + v * c * t, p.Y + v * s * t - gravity * t * t, 0f);
            float q = (t - startTime) / span;
            float w = q <= transitionFadePercentStart ? q / transitionFadePercentStart
                : q < 1f - transitionFadePercentEnd ? 1f
                : (1f - q) / transitionFadePercentEnd;
            w = Math.Clamp(w, 0f, 1f);
            dot.Color = new Color32(
                (byte)MathF.Round(startAlfaColor.r + (255 - startAlfaColor.r) * w),
                (byte)MathF.Round(startAlfaColor.g + (255 - startAlfaColor.g) * w),
                (byte)MathF.Round(startAlfaColor.b + (255 - startAlfaColor.b) * w),
                (byte)MathF.Round(startAlfaColor.a + (255 - startAlfaColor.a) * w));
            float g = q > 1f - transitionScalePercentEnd ? (1f - q) / transitionScalePercentEnd : 1f;
            dot.Scale = g * dotScale * (1f - deltaScale * (i + o + moveTimeOffset));
            dot.Visible = shown;
        }
    }

    /// <summary>Whether the aim matches the tutorial's target; recolours the target row and hides the aim row on a match.</summary>
    public bool AimEqualTutorial
    {
        get
        {
            bool match = MathF.Abs(CurrentDragRatio - tutorialDragRatio) < 0.03f
                && MathF.Abs(prevAngle * 57.29578f - angle * 57.29578f) < 2f;
            Color32 color;
            if (match) color = tutorialColor;
            else
            {
                wasDeactivateTutorialDots = true;
                color = colorForPrevDots;
                // The lights show the match only while it lasts: left on the target row they read as the aim's dots.
                StopTutorialEffects();
            }
            for (int i = 0; i < prevDots.Length; i++) prevDots[i].Color = color;
            SetActiveDots(!match);
            if (match && wasDeactivateTutorialDots)
            {
                wasDeactivateTutorialDots = false;
                TutorialMatched?.Invoke(this);
            }
            return match;
        }
    }

    private readonly List<SceneObject> tutorialEffects = new();
    private readonly List<int> tutorialEffectDots = new();

    /// <summary>The match effects playing on the target row's dots.</summary>
    public IReadOnlyList<SceneObject> TutorialEffects => tutorialEffects;

    /// <summary>
    /// The match effect: the earlier effects go, then every shown dot of the target row gets one, made by
    /// <paramref name="play"/> under <paramref name="parent"/> at the dot's place.
    /// </summary>
    public void PlayTutorialEffect(Transform parent, Func<Transform, Vector3, SceneObject?> play)
    {
        StopTutorialEffects();
        for (int i = 0; i < prevDots.Length; i++)
        {
            if (!prevDots[i].Visible) continue;
            var effect = play(parent, parent.InverseTransformPoint(prevDots[i].Position));
            if (effect == null) continue;
            effect.Transform.LocalScale = Vector3.One;
            tutorialEffects.Add(effect);
            tutorialEffectDots.Add(i);
        }
    }

    /// <summary>The match effects go back to their pool (those already back stay there).</summary>
    public void StopTutorialEffects()
    {
        if (tutorialEffects.Count == 0) return;
        foreach (var effect in tutorialEffects)
            if (!effect.IsNull() && effect.GetComponent<PoolableObjectInfo>() is not { inPool: true }) ObjectPoolHelper.ReturnToPool(effect);
        tutorialEffects.Clear();
        tutorialEffectDots.Clear();
    }

    private void SetActiveDots(bool active)
    {
        if (active == isActiveDots) return;
        for (int i = 0; i < dots.Length; i++) dots[i].Visible = active;
        isActiveDots = active;
    }

    /// <summary>Hides the dots while the player's tank drives and brings them back a while after it stops.</summary>
    public void TankEngine_OnMovingStateChanged(Tank tank, MovingState state)
    {
        if (!tank.IsPlayerTank) return;
        Cancel(ref enableTask);
        if (state != MovingState.None)
        {
            DotsParentActive = false;
            return;
        }
        enableTask = Battle.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            SetAim(MathF.Atan2(lastStretchVector.Y, lastStretchVector.X));
            Cancel(ref enableTaskSlideFrame);
            enableTaskSlideFrame = Battle.Scheduler.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) DotsParentActive = true;
            }, 0f);
        }, ReAimDelay);
    }

    /// <summary>An aim touch shows the dots at once unless the player's tank is moving.</summary>
    public void GameScreen_OnTankControl(MovingState playerTankState)
    {
        Cancel(ref enableTask);
        Cancel(ref enableTaskSlideFrame);
        if (playerTankState == MovingState.None) DotsParentActive = true;
    }

    /// <summary>Listens to the tanks' driving while the preview shows.</summary>
    public void Subscribe(bool on)
    {
        TankEngine.OnMovingStateChanged -= TankEngine_OnMovingStateChanged;
        GameScreen.OnTankControl -= onTankControl;
        if (!on) return;
        TankEngine.OnMovingStateChanged += TankEngine_OnMovingStateChanged;
        GameScreen.OnTankControl += onTankControl;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Subscribe(false);
        Battle.Scheduler.UnscheduleAllMethodForTarget(this);
    }

    private void Cancel(ref SchedulerTask? task)
    {
        if (task != null) Battle.Scheduler.UnscheduleTask(task);
        task = null;
    }
}
