using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// One slice of a layouter: fixed pixels, a fraction of the whole or a flexible weight. When laid
/// out it moves to the centre of its slice and hands the slice to its handlers (sprites, texts,
/// colliders, nested layouters).
/// </summary>
public class GUILayoutCell : Behaviour
{
    public GUILayoutCellType type;
    public List<SceneObject?> layoutHandlerObjects = new();
    public float sizeValue;
    public AnchorType cellContentAnchor = AnchorType.Center;
    protected Rect receivedRect;
    protected GUILayouterType receivedType;
    protected readonly List<ILayoutCellHandler> layoutHandlers = new();
    private string? cachedName;

    public GUILayoutCellType Type { get => type; set => type = value; }
    public List<SceneObject?> LayoutHandlerObjects => layoutHandlerObjects;
    public AnchorType CellContentAnchor { get => cellContentAnchor; set => cellContentAnchor = value; }
    public Rect ReceivedRect => receivedRect;
    public GUILayouterType ReceivedType => receivedType;
    public string CachedName => cachedName ??= SceneObject.Name;
    public Transform CachedTransform => Transform;
    public IReadOnlyList<ILayoutCellHandler> LayoutHandlers => layoutHandlers;

    /// <summary>The size; a fixed size set here doubles on retina screens.</summary>
    public float SizeValue
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            MultiplyRetinaSize();
        }
    }

    /// <summary>Sets the size as is, without retina doubling.</summary>
    public float FixedSizeValue
    {
        set => sizeValue = value;
    }

    protected override void OnCreate()
    {
        CollectHandlers();
        MultiplyRetinaSize();
    }

    protected virtual void MultiplyRetinaSize()
    {
        if (type == GUILayoutCellType.FixedSize && ToolkitSystemSettings.IsRetina) sizeValue *= 2f;
    }

    public void ResetLayoutHandlers() => layoutHandlers.Clear();

    public void Reposition(GUILayouterType t, Rect rect)
    {
        receivedRect = rect;
        receivedType = t;
        var position = Transform.LocalPosition;
        if (t == GUILayouterType.Horizontal) position.X = rect.Center.X;
        else position.Y = rect.Center.Y;
        Transform.LocalPosition = position;

        if (layoutHandlers.Count == 0 && layoutHandlerObjects.Count > 0) CollectHandlers();
        var info = new LayoutCellInfo(t, cellContentAnchor, rect);
        foreach (var handler in layoutHandlers.ToArray())
            handler?.RepositionForCell(info);
    }

    private void CollectHandlers()
    {
        foreach (var holder in layoutHandlerObjects)
        {
            var handler = holder.IsNull() ? null : holder!.GetComponents<Component>().OfType<ILayoutCellHandler>().FirstOrDefault();
            if (handler == null)
            {
                SceneObject.Name = CachedName + "(NOT_FOUND_HANDLERS)";
                CustomDebug.LogWarning("no handlers found in GUILayoutCell references, zentro name = " + CachedName);
                continue;
            }
            if (!layoutHandlers.Contains(handler)) layoutHandlers.Add(handler);
        }
    }

    /// <summary>Adds a handler object and its handler (for cells built in code).</summary>
    public void AddHandlerObject(SceneObject holder)
    {
        layoutHandlerObjects.Add(holder);
        var handler = holder.GetComponents<Component>().OfType<ILayoutCellHandler>().FirstOrDefault();
        if (handler != null && !layoutHandlers.Contains(handler)) layoutHandlers.Add(handler);
    }
}
