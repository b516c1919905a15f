/*
 * Applies a tween's factor to colour: one tween writes to whichever coloured component its target
 * object carries, the other to a scene-wide ambient light value. In the first, each step blends
 * beginColor and endColor and assigns CurrentColor, whose setter finds the holder through
 * InitReference, merges channels through the mask and raises OnColorChanged. Holder references are
 * cached, so changing Target runs a forced lookup. The static Set methods take the present colour
 * as the start, and do so before StartForward.
 */
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Any component whose colour a colour tween may drive.</summary>
public interface ITweenColor
{
    Color Color { get; set; }
}

/// <summary>
/// Fades or tints the first colour holder found on its target: a sprite, a text label, a coloured
/// shape, another drawn mesh, or any <see cref="ITweenColor"/>. A channel mask limits which channels
/// change, so an alpha-only fade keeps the holder's own colour.
/// </summary>
public class TweenColor : Tweener
{
    /// <summary>
    /// The comparison is strict, so a holder whose alpha is exactly 0.01 already counts as
    /// invisible.
    /// </summary>
    private const float VisibleAlpha = 0.01f;

    public event Action? OnColorChanged;

    /// <summary>
    /// Indexed red, green, blue, alpha; ApplyChanelMask reads entries 0 to 3, so a shorter array
    /// throws.
    /// </summary>
    public bool[] useChanelMask = { true, true, true, true };
    public Color beginColor = new(1f, 1f, 1f, 0f);
    public Color endColor = new(1f, 1f, 1f, 1f);
    public SceneObject? target;
    protected SpriteRenderer? mzwSprite;
    protected TextRenderer? mzwLabel;
    protected ShapeRenderer? quad;
    protected Renderer? drawableMesh;
    protected ITweenColor? objectColor;
    /// <summary>
    /// Decided once in OnCreate from the tween's own object, not from Target. While true, setting a
    /// sprite, label or toolkit mesh colour also switches its renderer on or off by alpha.
    /// </summary>
    protected bool needHandleMeshRenderer;

    public SceneObject Target
    {
        get => target ??= SceneObject;
        set
        {
            // Assigning null falls back to the tween's own object, and the forced lookup replaces
            // holders cached from the previous target.
            target = value ?? SceneObject;
            InitReference(true);
        }
    }

    public override string TargetName => Target.Name;

    public bool IsReferenceSetUp => mzwSprite != null || mzwLabel != null || quad != null || drawableMesh != null || objectColor != null;

    public bool IsOnlyAlphaTween => !useChanelMask[0] && !useChanelMask[1] && !useChanelMask[2] && useChanelMask[3];

    protected override void OnCreate()
    {
        // Batched sprites keep their renderer on: the batch draws them.
        needHandleMeshRenderer = GetComponent<tmBatchObject>() == null;
        base.OnCreate();
        InitReference(false);
    }

    public void InitReference(bool force)
    {
        // Only the four renderer fields stop the search. A target whose sole holder is an
        // ITweenColor is looked up afresh on each access to CurrentColor.
        if (!force && (mzwSprite != null || mzwLabel != null || quad != null || drawableMesh != null)) return;
        var holder = Target;
        mzwSprite = holder.GetComponent<SpriteRenderer>();
        mzwLabel = holder.GetComponent<TextRenderer>();
        quad = holder.GetComponent<ShapeRenderer>();
        objectColor = holder.GetComponent<ITweenColor>();
        // A toolkit sprite or label draws through a renderer of its own: its colour lives on the component.
        drawableMesh = objectColor is mzwBaseMesh or ColorQuad or DrawableMesh
            ? null
            : holder.GetComponents<Renderer>().FirstOrDefault(r => r is not SpriteRenderer and not TextRenderer and not ShapeRenderer);
    }

    public Color CurrentColor
    {
        get
        {
            InitReference(false);
            if (mzwSprite != null) return mzwSprite.Color;
            if (mzwLabel != null) return mzwLabel.Color;
            if (quad != null) return quad.Color;
            if (drawableMesh != null) return drawableMesh.Color;
            if (objectColor != null) return objectColor.Color;
            // With no holder found, the colour reads as opaque black.
            return new Color(0f, 0f, 0f, 1f);
        }
        set
        {
            InitReference(false);
            if (mzwSprite != null)
            {
                mzwSprite.Color = ApplyChanelMask(value, mzwSprite.Color);
                // Tests the colour after masking, so when alpha is masked off the sprite's own
                // alpha decides visibility.
                if (needHandleMeshRenderer) mzwSprite.Enabled = mzwSprite.Color.a > VisibleAlpha;
            }
            else if (mzwLabel != null)
            {
                var next = ApplyChanelMask(value, mzwLabel.Color);
                // Re-setting an equal colour would rebuild the text for nothing.
                if (SquaredDistance(mzwLabel.Color, next) >= 1e-10f) mzwLabel.Color = next;
                if (needHandleMeshRenderer) mzwLabel.Enabled = mzwLabel.Color.a > VisibleAlpha;
            }
            else if (quad != null) quad.Color = ApplyChanelMask(value, quad.Color);
            else if (drawableMesh != null) drawableMesh.Color = ApplyChanelMask(value, drawableMesh.Color);
            else if (objectColor is mzwBaseMesh toolkitMesh)
            {
                // Toolkit meshes arrive here because InitReference leaves drawableMesh null for
                // them; their visibility is set on the cached renderer rather than on the
                // component.
                var next = ApplyChanelMask(value, objectColor.Color);
                if (SquaredDistance(objectColor.Color, next) >= 1e-10f) objectColor.Color = next;
                if (needHandleMeshRenderer) toolkitMesh.CachedRenderer.Enabled = next.a > VisibleAlpha;
            }
            else if (objectColor != null) objectColor.Color = ApplyChanelMask(value, objectColor.Color);
            // Raised after each assignment, even if an equal colour was skipped or no holder
            // exists.
            OnColorChanged?.Invoke();
        }
    }

    /// <summary>
    /// With only alpha enabled, value (1, 0, 0, 0.5) over current (0.2, 0.4, 0.6, 1) gives (0.2,
    /// 0.4, 0.6, 0.5).
    /// </summary>
    public Color ApplyChanelMask(Color value, Color current) => new(
        useChanelMask[0] ? value.r : current.r,
        useChanelMask[1] ? value.g : current.g,
        useChanelMask[2] ? value.b : current.b,
        useChanelMask[3] ? value.a : current.a);

    /// <summary>
    /// No square root is taken, so the callers' limit of 1e-10 means a distance of 0.00001: a 0.001
    /// change in one channel gives 1e-6 and is written.
    /// </summary>
    private static float SquaredDistance(Color x, Color y)
    {
        var dr = x.r - y.r;
        var dg = x.g - y.g;
        var db = x.b - y.b;
        var da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>
    /// The clamp keeps an overshooting factor such as 1.2 at endColor.
    /// </summary>
    protected override void TweenUpdateRuntime(float f, bool isFinished) =>
        CurrentColor = Color.Lerp(beginColor, endColor, Math.Clamp(f, 0f, 1f));

    public static TweenColor SetColor(SceneObject go, Color color, float duration)
    {
        var tween = InitGO<TweenColor>(go, duration);
        // Forced, so the start colour below comes from the components the target has now.
        tween.InitReference(true);
        tween.beginColor = tween.CurrentColor;
        tween.endColor = color;
        tween.StartForward();
        return tween;
    }
}

/// <summary>The colour of the light that every lit thing of the scene receives.</summary>
public static class SceneAmbientLight
{
    /// <summary>
    /// Static and shared: when several tweens write it, the last write stands.
    /// </summary>
    public static Color Color { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
}

/// <summary>Changes the scene's ambient light colour.</summary>
public class TweenAmbientLight : Tweener
{
    public Color beginColor;
    public Color endColor;

    protected override void TweenUpdateRuntime(float f, bool isFinished) =>
        SceneAmbientLight.Color = Color.Lerp(beginColor, endColor, Math.Clamp(f, 0f, 1f));

    public static TweenAmbientLight SetGlobalAmbientColor(SceneObject go, Color color, float duration)
    {
        var tween = InitGO<TweenAmbientLight>(go, duration);
        // The start is the global light, whatever object was passed in.
        tween.beginColor = SceneAmbientLight.Color;
        tween.endColor = color;
        tween.StartForward();
        return tween;
    }
}
