using System.Collections;
using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The info bar over a tank: its nickname and a two-layer health bar. The front layer shows the health at once; the
/// back layer waits until the hits stop and then slides down to it, so a hit reads as a white piece that melts away.
/// </summary>
public class TankInfo : HudRenderer
{
    public const string DefaultNickname = Tank.DefaultNickname;

    public TankHudTemplate? template;
    public float decreaseBackHealthBarTime = 1.2f;
    public float offSetY;
    public Color32 playerColor, enemyColor;
    public float timerDuration = 1.5f;
    public float healthRatio;
    public string? nickName;
    public float multiplier = 1f;
    public float decreaseBackHealthBarDelta = 0.01f;
    public float currentTimerTime;
    public bool isTimerActive;

    private Routine? catchUp;

    /// <summary>The fills of the two layers, 0 to 1.</summary>
    public float FrontFill { get; private set; } = 1f;
    public float BackFill { get; private set; } = 1f;

    public Color32 FrontColor { get; private set; }
    public bool HealthBarActive { get; private set; } = true;

    /// <summary>The bar of a tank, under the tank-interface parent, at (0, 15 × the tank's retina multiplier).</summary>
    public static TankInfo Create(Transform? parent, TankHudTemplate template, float tankMultiplier, string? nickname)
    {
        var obj = new SceneObject("Tank info", parent);
        var info = obj.AddComponent<TankInfo>();
        info.template = template;
        info.offSetY = template.offSetY;
        info.playerColor = HudColor.Of(template.playerColor);
        info.enemyColor = HudColor.Of(template.enemyColor);
        info.FrontColor = info.enemyColor;
        info.decreaseBackHealthBarTime = template.decreaseBackHealthBarTime;
        info.timerDuration = template.timerDuration;
        info.multiplier = ToolkitSystemSettings.IsRetina ? 2f : 1f;
        obj.Transform.LocalPosition = new Vector3(0f, 15f * tankMultiplier, 0f);
        info.NickName = string.IsNullOrEmpty(nickname) ? DefaultNickname : nickname;
        return info;
    }

    public float HealthRatio
    {
        get => healthRatio;
        set
        {
            healthRatio = value;
            FrontFill = value;
            StopRoutine(catchUp);
            catchUp = null;
            IsTimerActive = true;
        }
    }

    public string? NickName
    {
        get => nickName;
        set => nickName = value;
    }

    public float OffSetY => offSetY * multiplier;

    public virtual bool IsTimerActive
    {
        get => isTimerActive;
        set
        {
            isTimerActive = value;
            currentTimerTime = 0f;
        }
    }

    public float CurrentTimerTime { get => currentTimerTime; set => currentTimerTime = value; }

    public void SetActiveHealthBar(bool isActive) => HealthBarActive = isActive;

    public void SetHealthBarColor(bool isPlayer)
    {
        FrontColor = isPlayer ? playerColor : enemyColor;
        // Set twice, as the bar's sprite needs a changed fill to take the new colour.
        FrontFill = 0.99f;
        FrontFill = 1f;
    }

    /// <summary>Counts the wait after the last change; when it is over the back layer starts to catch up.</summary>
    public virtual void UpdateTimer(float deltaTime)
    {
        currentTimerTime += deltaTime;
        if (currentTimerTime < timerDuration) return;
        if (IsActiveAndEnabled) catchUp = StartRoutine(BackHealthBarApplyDamage());
        IsTimerActive = false;
    }

    /// <summary>The back layer slides down to the health in steps of 0.01 over the catch-up time; it never rises.</summary>
    public IEnumerator BackHealthBarApplyDamage()
    {
        float d = BackFill - healthRatio;
        if (d <= 0f) yield break;
        int n = (int)(d / decreaseBackHealthBarDelta);
        if (n == 0) yield break;
        var wait = new WaitForSeconds(decreaseBackHealthBarTime / n);
        for (int i = 0; i < n; i++)
        {
            BackFill -= d / n;
            yield return wait;
        }
    }

    protected override void OnUpdate()
    {
        if (IsTimerActive) UpdateTimer(Time.DeltaTime);
    }

    public override void Draw(IDrawList list)
    {
        var t = template;
        if (t == null || !Drawn) return;
        float w = t.barWidth, h = t.barHeight;
        if (HealthBarActive)
        {
            float left = -w / 2f, bottom = -h / 2f;
            Bar(list, left - 1f, bottom - 1f, w + 2f, h + 2f, HudColor.Of(t.frameColor));
            Bar(list, left, bottom, w * Math.Clamp(BackFill, 0f, 1f), h, HudColor.Of(t.backBarColor));
            Bar(list, left, bottom, w * Math.Clamp(FrontFill, 0f, 1f), h, FrontColor);
        }
        if (!string.IsNullOrEmpty(nickName))
            list.DrawText(nickName, new Vector2(0f, h + t.nicknameSize * 0.7f), t.nicknameSize, HudColor.Of(t.nicknameColor), TextAlign.Center);
    }

    internal static void Bar(IDrawList list, float x, float y, float width, float height, Color32 color)
    {
        if (width <= 0f || height <= 0f) return;
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = new Vector2(x, y);
        quad[1] = new Vector2(x + width, y);
        quad[2] = new Vector2(x + width, y + height);
        quad[3] = new Vector2(x, y + height);
        list.FillConvexPolygon(quad, color);
    }
}

/// <summary>
/// The bouncing marker over the other tanks while the player aims: it follows its tank's aim circle and hides
/// itself once its tank is gone.
/// </summary>
public class TankPointer : HudRenderer
{
    public GUITankArrow?[] arrowsTweens = Array.Empty<GUITankArrow?>();

    public Tank? Tank { get; set; }

    protected override void OnEnable() => OnBecameActive();

    /// <summary>What the widget does when it shows: the pointer starts its arrows bobbing.</summary>
    protected virtual void OnBecameActive()
    {
        foreach (var arrow in arrowsTweens) arrow?.PlayForward();
    }

    protected override void OnLateUpdate()
    {
        var tank = Tank;
        if (tank == null) return;
        if (tank.IsDestroyed || !tank.IsAlive)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (tank.aimCircle is { IsDestroyed: false } aim) Transform.Position = aim.Transform.Position;
    }

    public override void Draw(IDrawList list) { }
}

/// <summary>The turning indicator over the other tanks while they take their turn.</summary>
public sealed class WaitAnimation : TankPointer
{
    private BattleContext? context;

    /// <summary>The battle of the spinner's tank, handed as the spinner is made; using it before throws.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    public SceneObject? animation;
    private bool placed;

    protected override void OnBecameActive()
    {
        if (placed || animation == null) return;
        placed = true;
        animation.Transform.LocalPosition *= ToolkitSystemSettings.RetinaMultiplier;
    }

    /// <summary>Shows the indicator after <paramref name="delay"/> seconds of game time, if it still exists then.</summary>
    public void ShowWithDelay(float delay) =>
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && !SceneObject.IsDestroyed) SceneObject.SetActive(true);
        }, delay);

    protected override void OnDestroyed()
    {
        if (context != null) Context.Scheduler.UnscheduleAllMethodForTarget(this);
    }
}

/// <summary>The wait indicator's turning ring of dots.</summary>
public sealed class WaitSpinner : HudRenderer
{
    private const int Dots = 8;
    public TankHudTemplate? template;
    private float turn;

    protected override void OnUpdate()
    {
        if (template != null) turn = (turn + template.waitTurnsPerSecond * Time.DeltaTime) % 1f;
    }

    public override void Draw(IDrawList list)
    {
        var t = template;
        if (t == null || !Drawn) return;
        var c = HudColor.Of(t.waitColor);
        Span<Vector2> dot = stackalloc Vector2[6];
        for (int i = 0; i < Dots; i++)
        {
            float a = (i / (float)Dots - turn) * MathF.Tau;
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * t.waitRadius;
            // The dot at the head of the turn is the brightest; the tail fades behind it.
            float fade = i / (float)Dots;
            var color = new Color32(c.r, c.g, c.b, (byte)(c.a * (0.2f + 0.8f * fade)));
            float r = t.waitRadius * (0.14f + 0.1f * fade);
            for (int k = 0; k < dot.Length; k++) dot[k] = centre + new Vector2(MathF.Cos(k * MathF.Tau / dot.Length), MathF.Sin(k * MathF.Tau / dot.Length)) * r;
            list.FillConvexPolygon(dot, color);
        }
    }
}

/// <summary>A small arrow that bobs up and down over its anchor; the pointer carries one.</summary>
public sealed class GUITankArrow : HudRenderer
{
    public float offsetY;
    public TankHudTemplate? template;
    private bool playing;
    private float phase;

    public float OffsetY => offsetY * (ToolkitSystemSettings.IsRetina ? 2f : 1f);

    /// <summary>The arrow's height over its anchor now, its bob included.</summary>
    public float Height => OffsetY + (template == null ? 0f : template.bobHeight * 0.5f * (1f - MathF.Cos(MathF.Tau * phase / template.bobPeriod)));

    public void PlayForward()
    {
        playing = true;
        phase = 0f;
    }

    protected override void OnEnable() => PlayForward();

    protected override void OnUpdate()
    {
        if (playing && template != null) phase = (phase + Time.DeltaTime) % template.bobPeriod;
    }

    public override void Draw(IDrawList list)
    {
        var t = template;
        if (t == null || !Drawn) return;
        float y = Height, s = t.pointerSize;
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = new Vector2(0f, y);
        tri[1] = new Vector2(s * 0.6f, y + s);
        tri[2] = new Vector2(-s * 0.6f, y + s);
        list.FillConvexPolygon(tri, HudColor.Of(t.pointerColor));
    }
}
