using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// A place on the design screen: a point of it given as fractions of its size from its centre (−0.5 the left or
/// bottom edge, 0.5 the right or top edge) and an offset from that point in design pixels.
/// </summary>
[Serializable]
public struct ScreenPlace
{
    public Vector2 pivot;
    public Vector2 offset;

    public ScreenPlace(Vector2 pivot, Vector2 offset)
    {
        this.pivot = pivot;
        this.offset = offset;
    }

    public static readonly Vector2 Centre = Vector2.Zero;
    public static readonly Vector2 Left = new(-0.5f, 0f);
    public static readonly Vector2 Right = new(0.5f, 0f);
    public static readonly Vector2 Top = new(0f, 0.5f);
    public static readonly Vector2 Bottom = new(0f, -0.5f);
    public static readonly Vector2 TopLeft = new(-0.5f, 0.5f);
    public static readonly Vector2 TopRight = new(0.5f, 0.5f);

    /// <summary>The point in a screen's own frame, whose origin is the centre of a design screen of that size.</summary>
    public readonly Vector2 At(float width, float height) => new(pivot.X * width + offset.X, pivot.Y * height + offset.Y);
}

/// <summary>
/// Keeps one part of a screen in the window whatever the window's shape. Screens are drawn on the landscape
/// design; when the window stands upright the design screen is narrow and tall, so a part placed from the
/// landscape centre falls off the sides. The anchor places the part from an edge or corner of the design screen
/// in use (its portrait place when the design screen is taller than wide), and shrinks it evenly when its
/// extent, less the margins, would not fit. It places the part again whenever the window changes size or turns.
/// </summary>
public class GUIScreenAnchor : Behaviour
{
    public const float DefaultMargin = 24f;

    public ScreenPlace landscape;
    public ScreenPlace portrait;

    /// <summary>Without a portrait place of its own the part keeps its landscape place upright too.</summary>
    public bool hasPortraitPlace;

    /// <summary>The part's size in design pixels; zero on an axis never shrinks the part for that axis.</summary>
    public Vector2 extent;

    public float margin = DefaultMargin;
    private bool subscribed;

    /// <summary>The uniform scale the part was given on its last placing (1 when it fits).</summary>
    public float FitScale { get; private set; } = 1f;

    public static bool IsPortrait(float width, float height) => height > width;

    /// <summary>The place in use on a design screen of this size.</summary>
    public ScreenPlace PlaceFor(float width, float height) => hasPortraitPlace && IsPortrait(width, height) ? portrait : landscape;

    /// <summary>The largest scale, at most 1, at which the extent fits the design screen less its margins.</summary>
    public static float FitFor(Vector2 extent, float margin, float width, float height)
    {
        var scale = 1f;
        if (extent.X > 0f) scale = MathF.Min(scale, MathF.Max(0f, width - 2f * margin) / extent.X);
        if (extent.Y > 0f) scale = MathF.Min(scale, MathF.Max(0f, height - 2f * margin) / extent.Y);
        return scale;
    }

    /// <summary>Sets both places and the extent, and places the part at once.</summary>
    public GUIScreenAnchor Set(ScreenPlace landscapePlace, ScreenPlace? portraitPlace = null, Vector2 partExtent = default)
    {
        landscape = landscapePlace;
        hasPortraitPlace = portraitPlace.HasValue;
        portrait = portraitPlace ?? landscapePlace;
        extent = partExtent;
        Apply();
        return this;
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            subscribed = true;
            // Someone has to watch the window for the anchors.
            _ = GUIOrientationManager.InstanceIfExist ?? GUIOrientationManager.Instance;
            GUIOrientationManager.OnScreenSizeChanged += Apply;
            GUIOrientationManager.OnDeviceOrientationChanged += GUIOrientationManager_OnDeviceOrientationChanged;
        }
        Apply();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        GUIOrientationManager.OnScreenSizeChanged -= Apply;
        GUIOrientationManager.OnDeviceOrientationChanged -= GUIOrientationManager_OnDeviceOrientationChanged;
    }

    private void GUIOrientationManager_OnDeviceOrientationChanged(GUILayouterRotationType rotation) => Apply();

    /// <summary>Places the part on the design screen of the current window.</summary>
    public void Apply()
    {
        if (this.IsNull()) return;
        float width = ScreenDimensions.Width, height = ScreenDimensions.Height;
        var at = PlaceFor(width, height).At(width, height);
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
        FitScale = FitFor(extent, margin, width, height);
        if (extent != Vector2.Zero) Transform.LocalScale = new Vector3(FitScale, FitScale, Transform.LocalScale.Z);
    }
}
