using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Press scaling of a UI item: while the item is held its target shrinks a little and grows back on release.
/// The screens switch it on or off (a widget that cannot be clicked does not answer a press with it).
/// </summary>
public class UIButtonScaler : Behaviour
{
    public mzwUIItem? item;
    public Transform? target;
    public float pressedScale = 0.9f;

    private Vector3 restScale = Vector3.One;
    private bool pressed;
    private mzwUIItem? wired;

    public bool IsPressed => pressed;

    private Transform Target => target ?? Transform;

    protected override void OnEnable()
    {
        wired = item ?? SceneObject.GetComponent<mzwUIItem>();
        if (wired == null) return;
        wired.OnDown += Item_OnDown;
        wired.OnUp += Item_OnUp;
        wired.OnRelease += Item_OnUp;
    }

    protected override void OnDisable()
    {
        if (wired != null)
        {
            wired.OnDown -= Item_OnDown;
            wired.OnUp -= Item_OnUp;
            wired.OnRelease -= Item_OnUp;
            wired = null;
        }
        Item_OnUp();
    }

    private void Item_OnDown()
    {
        if (pressed) return;
        pressed = true;
        restScale = Target.LocalScale;
        Target.LocalScale = restScale * new Vector3(pressedScale, pressedScale, 1f);
    }

    private void Item_OnUp()
    {
        if (!pressed) return;
        pressed = false;
        Target.LocalScale = restScale;
    }
}
