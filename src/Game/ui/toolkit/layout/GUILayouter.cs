/*
 * Lays out a row or column of cells: an area goes in through OccupiedPixels, LayoutSplit turns it
 * into one rectangle per cell, and each cell is repositioned with its own. A root layouter takes
 * its area from ScreenDimensions in Initialize, while a nested one receives its slice through
 * RepositionForCell, so a new area travels down the tree from the root. On a screen change the
 * root drops its cells and area at once and refills them at the end of the frame, or when it is
 * next enabled if it was inactive. A null area therefore means that a layout is still due.
 */
using System.Collections;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Splits a rectangle of the design screen along one axis among its child cells. Root layouters
/// start from the whole design screen and lay out anew when the device turns or the window is
/// resized; nested layouters are handlers of an outer cell and lay out inside its slice.
/// </summary>
public class GUILayouter : Behaviour, ILayoutCellHandler
{
    public GUILayouterType type;
    public GUILayouterRotationType rotationType;
    public bool isRootLayouter;
    public bool isInversed;
    /// <summary>
    /// Null means not collected yet, which the OccupiedPixels setter answers by collecting; an
    /// empty array means collected with no cells found.
    /// </summary>
    protected GUILayoutCell?[]? cells;
    /// <summary>
    /// Set when a screen change finds the layouter inactive, so that OnEnable makes up the missed
    /// layout.
    /// </summary>
    protected bool isDirty;
    protected Rect? occupiedPixels;
    private bool subscribed;

    public GUILayouterType Type { get => type; set => type = value; }

    /// <summary>The rotation a root layouter shows in; authored with the template, fixed while the game runs.</summary>
    public GUILayouterRotationType RotationType => rotationType;

    public bool IsRootLayouter { get => isRootLayouter; set => SetRoot(value); }

    public Transform CachedTransform => Transform;

    public IReadOnlyList<GUILayoutCell?> Cells => cells ?? Array.Empty<GUILayoutCell?>();

    /// <summary>The area to split; setting it lays out at once.</summary>
    public Rect? OccupiedPixels
    {
        get => occupiedPixels;
        set
        {
            occupiedPixels = value;
            // The cells are gathered once and reused for later areas, so a child cell added
            // afterwards is not seen until ResetLayouter clears the list.
            if (cells == null) CollectCells();
            UpdateLayout();
        }
    }

    protected override void OnCreate()
    {
        cells = null;
        if (isRootLayouter) Subscribe();
    }

    protected override void OnStart()
    {
        // CurrentRotationType is Portrait or Landscape here, so a layouter marked Both must skip
        // the comparison or it would switch itself off.
        if (isRootLayouter && rotationType != GUILayouterRotationType.Both)
            SceneObject.SetActive(rotationType == GUIOrientationManager.CurrentRotationType);
        Initialize();
    }

    protected override void OnEnable()
    {
        if (!isDirty) return;
        isDirty = false;
        StartRoutine(InitializeAtEndOfFrame());
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void SetRoot(bool value)
    {
        isRootLayouter = value;
        if (value) Subscribe();
        else Unsubscribe();
    }

    private void Subscribe()
    {
        // Both OnCreate and the IsRootLayouter setter can get here; the flag keeps the handlers
        // from being added twice and running twice per change.
        if (subscribed) return;
        subscribed = true;
        // Someone has to watch the screen for the root layouters.
        _ = GUIOrientationManager.InstanceIfExist ?? GUIOrientationManager.Instance;
        GUIOrientationManager.OnDeviceOrientationChanged += GUIOrientationManager_OnDeviceOrientationChanged;
        GUIOrientationManager.OnScreenSizeChanged += GUIOrientationManager_OnScreenSizeChanged;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        GUIOrientationManager.OnDeviceOrientationChanged -= GUIOrientationManager_OnDeviceOrientationChanged;
        GUIOrientationManager.OnScreenSizeChanged -= GUIOrientationManager_OnScreenSizeChanged;
    }

    private void GUIOrientationManager_OnDeviceOrientationChanged(GUILayouterRotationType rotation)
    {
        // The events are static and hold on to their subscribers, so a call can reach a layouter
        // whose object is already gone; it then only removes itself.
        if (this.IsNull())
        {
            Unsubscribe();
            return;
        }
        // The object is switched before RelayoutSoon, which reads IsActiveAndEnabled to choose
        // between starting the routine now and leaving it to OnEnable.
        if (rotationType != GUILayouterRotationType.Both) SceneObject.SetActive(rotationType == rotation);
        RelayoutSoon();
    }

    private void GUIOrientationManager_OnScreenSizeChanged()
    {
        if (this.IsNull())
        {
            Unsubscribe();
            return;
        }
        RelayoutSoon();
    }

    private void RelayoutSoon()
    {
        ResetLayouter();
        if (IsActiveAndEnabled) StartRoutine(InitializeAtEndOfFrame());
        else isDirty = true;
    }

    private IEnumerator InitializeAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Initialize();
    }

    /// <summary>Gives a layouter without an area the whole design screen in its rotation.</summary>
    public void Initialize()
    {
        // Keeps an area already given by an outer cell or an earlier call. When several changes in
        // one frame each start a routine, the first to run lays out and the others stop here.
        if (occupiedPixels != null) return;
        var w = ScreenDimensions.Width;
        var h = ScreenDimensions.Height;
        var rotation = rotationType == GUILayouterRotationType.Both ? GUIOrientationManager.CurrentRotationType : rotationType;
        // The sides are ordered by the rotation, not by the window's present shape: on a 2272 by
        // 1280 design screen a Portrait layouter gets 1280 by 2272.
        OccupiedPixels = rotation == GUILayouterRotationType.Landscape
            ? new Rect(0, 0, Math.Max(w, h), Math.Min(w, h))
            : new Rect(0, 0, Math.Min(w, h), Math.Max(w, h));
    }

    public void ResetLayouter()
    {
        cells = null;
        occupiedPixels = null;
    }

    private void CollectCells()
    {
        // The search reaches deeper descendants too, so the parent check leaves out cells that
        // belong to nested layouters.
        cells = SceneObject.GetComponentsInChildren<GUILayoutCell>(true)
            .Where(c => c.Transform.Parent == Transform)
            .ToArray<GUILayoutCell?>();
    }

    public void UpdateLayout()
    {
        if (cells == null || cells.Length == 0 || cells[0] == null || occupiedPixels is not { } area) return;
        // Requests and rectangles are both built from this filtered list, so index i means the
        // same cell in all three.
        var live = cells.Where(c => !c.IsNull()).Select(c => c!).ToList();
        var requests = live.Select(c => new LayoutCellRequest(c.type, c.sizeValue)).ToList();
        var rects = LayoutSplit.Split(type, area, requests, isInversed, out var zeroWeights);
        // The layout still goes on after the message; Split gives the flexible cells zero length
        // in this case.
        if (zeroWeights) CustomDebug.LogError(SceneObject.Name + ": Weights for flexible cells is 0!");
        for (var i = 0; i < live.Count; i++) live[i].Reposition(type, rects[i]);
    }

    public void RepositionForCell(LayoutCellInfo info)
    {
        if (info.type is GUILayouterType.Horizontal or GUILayouterType.Vertical) OccupiedPixels = info.cellRect;
        var r = info.cellRect;
        // Split measures from 0 along the axis and centres on 0 across it, so the layouter's
        // origin has to sit on an edge of the slice. Anchored Left in a slice 300 wide it moves to
        // x = -150, and its rectangles run from -150 to 150 in the parent's frame.
        var offset = info.anchor switch
        {
            AnchorType.Top => new Vector2(0f, r.height / 2f),
            AnchorType.Bottom => new Vector2(0f, -r.height / 2f),
            AnchorType.Left => new Vector2(-r.width / 2f, 0f),
            AnchorType.Right => new Vector2(r.width / 2f, 0f),
            _ => Vector2.Zero,
        };
        Transform.LocalPosition = new Vector3(offset.X, offset.Y, Transform.LocalPosition.Z);
    }
}
