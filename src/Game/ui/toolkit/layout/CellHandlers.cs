/*
 * Adapts touch boxes, meshes and a scroll bar to the slice a layout cell receives.
 * GUILayoutCell.Reposition moves the cell first and then calls RepositionForCell on its handlers
 * with the new rectangle. A cell takes only the first handler it finds on each handler object, so
 * two of these components on one object would not both be called. The scroll bar also listens to
 * its scroll view and moves between layouts, using the track measured at the last one.
 */
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Fits an item's touch box to its layout cell, or to another cell (centred on it) when a place is given.</summary>
public class GUICellColliderSetter : Behaviour, ILayoutCellHandler
{
    public GUILayoutCell? rePositionPlace;
    public BoxCollider? settedCollider;
    public float sizeMultiplier = 1f;
    protected BoxCollider? toReposition;

    /// <summary>
    /// An assigned settedCollider wins over the object's own. The result is kept once found, so
    /// assigning another collider later has no effect.
    /// </summary>
    public BoxCollider? ToReposition => toReposition ??= settedCollider ?? GetComponent<BoxCollider>();

    public void RepositionForCell(LayoutCellInfo info)
    {
        var box = ToReposition;
        if (box == null) return;
        if (!rePositionPlace.IsNull())
        {
            // The other cell must already have been laid out, since its position and last received
            // rectangle are used. DesignOffset turns the world distance into design pixels: with a
            // screen twice the design width, 100 across becomes 50.
            box.Center = new Vector3(Collider2dSetter.DesignOffset(Transform, rePositionPlace!.Transform), 0f);
            box.Size = new Vector3(rePositionPlace.ReceivedRect.Size * sizeMultiplier, 1f);
            return;
        }
        // Only the size changes here; the centre stays as it was. A 200 by 100 cell with
        // multiplier 1.2 gives a box of 240 by 120.
        box.Size = new Vector3(info.cellRect.Size * sizeMultiplier, 1f);
    }
}

/// <summary>Sizes an item's touch box to its cell with a factor per axis.</summary>
public class ColliderResizer : Behaviour, ILayoutCellHandler
{
    public float yCoof = 1f;
    public float xCoof = 1f;
    public BoxCollider? settedCollider;
    protected BoxCollider? buttonCollider;

    public BoxCollider? ButtonCollider => buttonCollider ??= settedCollider ?? GetComponent<BoxCollider>();

    public void RepositionForCell(LayoutCellInfo info)
    {
        var box = ButtonCollider;
        if (box == null)
        {
            CustomDebug.LogError("Collider not set !");
            return;
        }
        // Each factor acts on its own axis: a 200 by 100 cell with xCoof 0.5 and yCoof 1 gives 100
        // by 100.
        box.Size = new Vector3(info.cellRect.width * xCoof, info.cellRect.height * yCoof, 1f);
    }
}

/// <summary>Scales a mesh to fill its cell (keeping its proportions by default) and sets it at the cell's anchor.</summary>
public class GUIMesh : Behaviour, ILayoutCellHandler
{
    public MeshRenderer? meshRenderer;
    public bool isUniformScale = true;
    protected Vector3 cachedMeshDimensions;
    protected MeshRenderer? cachedRenderer;
    protected Transform? cachedTransform;

    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The unscaled size of the mesh, measured once from its renderer.</summary>
    public Vector3 CachedMeshDimensions
    {
        get
        {
            // Zero stands for not yet measured. After the first measurement the stored size is
            // reused, so the scales set by later layouts do not feed back into it.
            if (cachedMeshDimensions == Vector3.Zero && cachedRenderer != null)
            {
                var size = cachedRenderer.Bounds.Size;
                var scale = Vector3.Abs(CachedTransform.LossyScale);
                // Dividing by the scale undoes it: bounds 300 wide at scale 3 give 100. Abs keeps
                // a mirrored object from yielding a negative size, and NonZero avoids dividing by
                // a zero scale.
                cachedMeshDimensions = new Vector3(size.X / NonZero(scale.X), size.Y / NonZero(scale.Y), size.Z / NonZero(scale.Z));
            }
            return cachedMeshDimensions;
        }
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;

    protected override void OnCreate() => InitRendererReference();

    /// <summary>
    /// Runs at creation; call it again after assigning another meshRenderer. It does not clear the
    /// measured dimensions.
    /// </summary>
    public void InitRendererReference() => cachedRenderer = meshRenderer ?? GetComponent<MeshRenderer>();

    public void RepositionForCell(LayoutCellInfo info)
    {
        if (cachedRenderer == null) return;
        var rect = info.cellRect;
        var position = CachedTransform.LocalPosition;
        // An edge anchor moves one axis and leaves the other as it was: Top in a cell 100 high
        // sets Y to 50. Any anchor not listed centres both axes.
        switch (info.anchor)
        {
            case AnchorType.Top: position.Y = rect.height / 2f; break;
            case AnchorType.Bottom: position.Y = -rect.height / 2f; break;
            case AnchorType.Left: position.X = -rect.width / 2f; break;
            case AnchorType.Right: position.X = rect.width / 2f; break;
            default: position.X = position.Y = 0f; break;
        }
        CachedTransform.LocalPosition = position;

        var mesh = CachedMeshDimensions;
        var sx = rect.width / mesh.X;
        var sy = rect.height / mesh.Y;
        if (isUniformScale)
        {
            // The smaller ratio keeps the whole mesh inside the cell: a 50 by 50 mesh in a 200 by
            // 100 cell has ratios 4 and 2, so it is scaled by 2.
            var s = MathF.Min(sx, sy);
            CachedTransform.LocalScale = new Vector3(s, s, s);
        }
        else
        {
            CachedTransform.LocalScale = new Vector3(sx, sy, CachedTransform.LocalScale.Z);
        }
    }
}

/// <summary>A bar that slides along a track between two ends as a scroll view's content moves.</summary>
public class SimpleScrollBar : Behaviour, ILayoutCellHandler
{
    public mzwUIScrollView? scrollView;
    public Transform? beginTransform;
    public Transform? endTransform;
    public mzwBaseSprite? barSprite;
    public bool isInversed;
    protected Transform? cachedTransform;
    protected Vector3 directionVector = Vector3.UnitX;
    protected float scrollLength;
    protected float barHalfSize;
    /// <summary>
    /// Remembers the view subscribed to, so OnDisable detaches from that one even if scrollView has
    /// changed since. A new view is listened to from the next enable.
    /// </summary>
    private mzwUIScrollView? listened;

    public Transform CachedTransform => cachedTransform ??= Transform;

    protected override void OnEnable()
    {
        listened = scrollView;
        if (listened != null) listened.OnContentPositionChange += ScrollView_OnContentPositionChange;
    }

    protected override void OnDisable()
    {
        if (listened != null) listened.OnContentPositionChange -= ScrollView_OnContentPositionChange;
        listened = null;
    }

    public void RepositionForCell(LayoutCellInfo info)
    {
        if (beginTransform == null || endTransform == null || barSprite == null) return;
        var direction = endTransform.Position - beginTransform.Position;
        var barWidth = barSprite.GetBounds().Size.X * barSprite.Transform.LossyScale.X;
        var length = direction.Length();
        // The bar's centre travels the track less one bar width: a track of 500 and a bar of 100
        // leave 400, starting half a bar, 50, from the beginning.
        scrollLength = length - barWidth;
        // Begin and end at the same point would make the division yield NaN, so the direction
        // becomes zero.
        directionVector = length > 1e-5f ? direction / length : Vector3.Zero;
        barHalfSize = barWidth * 0.5f;
        // Places the bar at once with the new measurements instead of waiting for the next scroll.
        ScrollView_OnContentPositionChange();
    }

    private void ScrollView_OnContentPositionChange()
    {
        if (scrollView == null || scrollView.contentContainer == null || beginTransform == null || barSprite == null) return;
        var local = scrollView.contentContainer.LocalPosition;
        var p = scrollView.scrollDirection switch
        {
            ScrollDirection.Horizontal => local.X,
            ScrollDirection.Vertical => local.Y,
            _ => 0f,
        };
        // Content usually moves towards negative coordinates as it scrolls, so the sign is
        // flipped; isInversed serves content that moves the positive way. With length 800 and X at
        // -200, t is 0.25, which puts the bar 50 + 0.25 * 400 = 150 along the track. Clamping
        // holds it at an end when the content is dragged past its limits.
        var value = isInversed ? p : -p;
        // An empty list has nowhere to scroll: the bar rests at the start instead of vanishing on a division by 0.
        var t = scrollView.contentLength > 0f ? Mathf.Clamp01(value / scrollView.contentLength) : 0f;
        barSprite.Transform.Position = beginTransform.Position + directionVector * (barHalfSize + t * scrollLength);
    }
}
