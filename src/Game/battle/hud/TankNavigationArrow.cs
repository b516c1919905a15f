using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>Which edge an arrow is drawn for.</summary>
public enum ArrowState
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}

/// <summary>
/// An arrow at the left or right screen edge pointing at a tank out of the camera's view, at the tank's height,
/// with a small tank icon in the player's or the enemy colour; arrows on one edge keep apart. A tap flies the
/// camera to the tank. Positions are in design pixels with the origin at the bottom left.
/// </summary>
public sealed class TankNavigationArrow : Behaviour
{
    public const float HALF_OF_HEIGHT = 40f;
    public const float OFFSET_BY_CENTER = 5f;
    public const string LEFT_TANK_SPRITE_NAME = "tank";
    public const float NotchInset = 40f;

    static TankNavigationArrow() => StaticState.Of(typeof(TankNavigationArrow)).Resetting += () => OnTankNavigationArrowPressed = null;

    /// <summary>An arrow was tapped (its tank).</summary>
    public static event Action<Tank>? OnTankNavigationArrowPressed;

    public mzwUIItem? arrowButton;
    public SceneObject? arrowObject;
    public SceneObject? rootZentro;
    public SceneObject? background;
    public float clampXOffset = 50f;
    public float clampYTopOffset = 50f;
    public float clampYBottomOffset = 50f;
    public BoxCollider? boxCoolider;
    public float zPosition = 10f;
    public mzwSprite? tankSprite;
    public SceneObject? leftPosition;
    public SceneObject? rightPosition;
    public Color enemyColor = new(0.9f, 0.25f, 0.2f, 1f);
    public Color playerColor = new(0.3f, 0.8f, 0.35f, 1f);
    /// <summary>The screen's shown controls as boxes in the arrow's frame; the arrow keeps above those it would touch.</summary>
    public Func<IReadOnlyList<Rect>>? controlAreas;
    private Tank? parentTank;
    private ArrowState currentArrowState;
    private float multiplier = 1f;
    private readonly List<TankNavigationArrow> otherArrows = new();
    private bool wasActivated;
    private Color? iconColour;

    private BattleContext? context;

    /// <summary>The battle on screen, handed by the screen as it makes the arrow or takes its battle; using it before throws.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>The battle camera, given by the screen as it makes the arrow.</summary>
    public IHudCamera? cachedCameraController;

    /// <summary>Whether the device has a notched screen.</summary>
    public bool isNotched = GUIManager.IsIphoneX;

    public bool IsActive { get; set; }

    public float OffsetYTop { get; set; }

    public float OffsetYBottom { get; set; }

    public ArrowState CurrentArrowState => currentArrowState;

    public Transform CachedTransform => Transform;

    public BoxCollider? Collider => boxCoolider;

    public bool IsLeft => Transform.LocalPosition.X < ScreenDimensions.Width * 0.5f;

    private IHudCamera? CameraController => cachedCameraController;

    public Tank? ParentTank
    {
        get => parentTank;
        set
        {
            if (value == parentTank) return;
            parentTank = value;
            iconColour = null;
            RefreshIcon();
        }
    }

    public void SetArrows(List<TankNavigationArrow> arrows)
    {
        otherArrows.Clear();
        foreach (var a in arrows)
            if (a != this) otherArrows.Add(a);
    }

    protected override void OnEnable()
    {
        if (!wasActivated)
        {
            wasActivated = true;
            OffsetYTop = OffsetYBottom = 0f;
            multiplier = ToolkitSystemSettings.IsRetina ? 2f : 1f;
            clampXOffset *= multiplier;
            clampYTopOffset *= multiplier;
            clampYBottomOffset *= multiplier;
            if (boxCoolider != null) boxCoolider.Transform.LocalScale *= multiplier;
            if (leftPosition != null) leftPosition.Transform.LocalPosition *= multiplier;
            if (rightPosition != null) rightPosition.Transform.LocalPosition *= multiplier;
            if (background != null) background.Transform.LocalPosition *= multiplier;
            IsActive = false;
            rootZentro?.SetActive(false);
        }
        if (arrowButton != null) arrowButton.OnClick += ArrowButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (arrowButton != null) arrowButton.OnClick -= ArrowButton_OnClick;
    }

    private void ArrowButton_OnClick()
    {
        if (parentTank != null) OnTankNavigationArrowPressed?.Invoke(parentTank);
    }

    protected override void OnUpdate() => Refresh(Context.HudLevel);

    /// <summary>One frame of the arrow by the turn's state.</summary>
    public void Refresh(IHudLevel? level)
    {
        if (level == null) return;
        switch (level.CurrentLevelState)
        {
            case LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting:
                CheckPosition();
                RefreshIcon();
                break;
            case LevelState.Finish:
                if (IsActive) SetShown(false);
                break;
            case LevelState.WaitMasterApprove:
                break;
            default:
                CheckPosition();
                break;
        }
    }

    // Repainted only when the colour changes: the sprite and colour of an unchanged icon are left alone.
    private void RefreshIcon()
    {
        if (tankSprite == null || parentTank == null) return;
        var colour = parentTank == Context.HudLevel?.PlayerTank ? playerColor : enemyColor;
        if (iconColour == colour) return;
        iconColour = colour;
        tankSprite.SetSprite(LEFT_TANK_SPRITE_NAME);
        tankSprite.color = colour;
    }

    public void CheckPosition()
    {
        if (parentTank == null || parentTank.IsDestroyed) return;
        var camera = CameraController;
        if (camera == null) return;
        var centre = parentTank.CenterPointPosition;
        var visible = camera.IsVisibleObject(centre);
        if (!visible) Place(ToDesign(camera.WorldToScreenPoint(centre)));
        if (visible == IsActive) SetShown(!visible);
    }

    private void SetShown(bool shown)
    {
        IsActive = shown;
        rootZentro?.SetActive(shown);
    }

    // Window pixels to the design screen the arrows are laid out in.
    private static Vector2 ToDesign(Vector2 screen) =>
        new(screen.X * ScreenDimensions.Width / MathF.Max(1, Screen.Width), screen.Y * ScreenDimensions.Height / MathF.Max(1, Screen.Height));

    /// <summary>Puts the arrow at the edge nearer the tank, at its height, kept apart from the last counted neighbour.</summary>
    public void Place(Vector2 tankOnScreen)
    {
        var sy = Transform.LocalPosition.Y;
        foreach (var other in otherArrows)
        {
            var counts = (IsLeft && other.IsLeft) || (!IsLeft && !other.IsLeft && IsActive && other.IsActive);
            if (counts)
            {
                var ny = other.Transform.LocalPosition.Y;
                OffsetYTop = ny >= sy ? ScreenDimensions.Height - ny - (HALF_OF_HEIGHT + OFFSET_BY_CENTER) * multiplier : 0f;
                OffsetYBottom = ny <= sy ? ny + (HALF_OF_HEIGHT - OFFSET_BY_CENTER) * multiplier : 0f;
            }
            else OffsetYTop = OffsetYBottom = 0f;
        }
        var notch = isNotched ? NotchInset : 0f;
        var x = ScreenDimensions.Width * 0.5f > tankOnScreen.X ? notch + clampXOffset : ScreenDimensions.Width - clampXOffset - notch;
        var low = clampYBottomOffset + OffsetYBottom;
        var high = ScreenDimensions.Height - clampYTopOffset - OffsetYTop;
        // An empty range gives the lower bound.
        var y = MathF.Max(low, MathF.Min(tankOnScreen.Y, high));
        y = MathF.Min(ClearOfControls(x, y), MathF.Max(y, high));
        Transform.LocalPosition = new Vector3(x, y, zPosition);
        if (IsLeft && currentArrowState != ArrowState.Left) Turn(ArrowState.Left);
        else if (!IsLeft && currentArrowState != ArrowState.Right) Turn(ArrowState.Right);
    }

    /// <summary>The height nearest <paramref name="y"/> at or above it where the arrow touches no control (a fire button, a stick).</summary>
    private float ClearOfControls(float x, float y)
    {
        if (controlAreas?.Invoke() is not { Count: > 0 } areas) return y;
        // The arrow's own pictures and touch box around its place; the template's half height when it has none.
        var own = new List<Rect>();
        AddAreas(SceneObject, Transform.Parent, own);
        var at = Transform.LocalPosition;
        var half = HALF_OF_HEIGHT * multiplier;
        var (left, bottom, right, top) = (-half, -half, half, half);
        foreach (var r in own)
            (left, bottom, right, top) = (MathF.Min(left, r.XMin - at.X), MathF.Min(bottom, r.YMin - at.Y), MathF.Max(right, r.XMax - at.X), MathF.Max(top, r.YMax - at.Y));
        var gap = OFFSET_BY_CENTER * multiplier;
        // Each pass lifts the arrow over one control it touches; controls stacked above are met in the next pass.
        for (var pass = 0; pass < areas.Count; pass++)
        {
            var moved = false;
            foreach (var area in areas)
            {
                if (x + right <= area.XMin || x + left >= area.XMax || y + top <= area.YMin || y + bottom >= area.YMax) continue;
                y = area.YMax - bottom + gap;
                moved = true;
            }
            if (!moved) break;
        }
        return y;
    }

    /// <summary>Adds where the shown pictures and touch boxes under <paramref name="root"/> stand, in <paramref name="frame"/>'s coordinates.</summary>
    public static void AddAreas(SceneObject root, Transform? frame, List<Rect> areas)
    {
        void Add(Transform at, Vector3 centre, Vector3 size)
        {
            var a = at.TransformPoint(centre - size / 2f);
            var b = at.TransformPoint(centre + size / 2f);
            if (frame != null) (a, b) = (frame.InverseTransformPoint(a), frame.InverseTransformPoint(b));
            areas.Add(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
        foreach (var box in root.GetComponentsInChildren<BoxCollider>())
            if (box.IsActiveAndEnabled) Add(box.Transform, box.Center, box.Size);
        foreach (var sprite in root.GetComponentsInChildren<mzwBaseSprite>())
            if (sprite.IsActiveAndEnabled && sprite.GetBounds() is { Size: { X: > 0f, Y: > 0f } } bounds) Add(sprite.Transform, bounds.Center, bounds.Size);
    }

    private void Turn(ArrowState state)
    {
        currentArrowState = state;
        if (arrowObject != null) arrowObject.Transform.LocalRotation = state == ArrowState.Left ? 180f : 0f;
        var anchor = state == ArrowState.Left ? leftPosition : rightPosition;
        if (tankSprite != null && anchor != null) tankSprite.Transform.Position = anchor.Transform.Position;
    }
}
