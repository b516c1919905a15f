namespace Vantor;

/// <summary>
/// Draws a subtree as one block: within a camera, every renderer on this object or below it sorts first by the
/// order of its nearest live group, then by its own sorting layer, order and depth. Renderers outside any group
/// have group order 0, so a group of order 1 draws over all of them, whatever their own orders.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    private int order;

    public int Order
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            Transform.Regroupings++;
        }
    }

    protected override void OnEnable()
    {
        Transform.sortingGroup = this;
        Transform.Regroupings++;
    }

    protected override void OnDisable()
    {
        if (Transform.sortingGroup == this) Transform.sortingGroup = null;
        Transform.Regroupings++;
    }
}
