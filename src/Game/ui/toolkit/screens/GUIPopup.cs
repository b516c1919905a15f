using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The base of every dialog: an animated control with a type, a close button and a touch blocker. Touches are
/// off while it animates, and while it hides it holds an input lock of its own; a hidden popup switches its own
/// object off.
/// </summary>
public class GUIPopup : GUIControl
{
    public event Action<GUIPopup>? OnHide;

    public PopupType typePopup;

    /// <summary>Swallows touches behind the popup while it is shown.</summary>
    public Behaviour? touchBlocker;

    /// <summary>The close button; null for popups closed only by their own buttons.</summary>
    public PopupCloseButton? closeButton;

    public static event Action<GUIPopup>? OnShow;

    public static event Action<GUIPopup>? OnHideActivePopup;

    public PopupType TypePopup => typePopup;

    public bool HasCloseButton => closeButton != null && !closeButton.IsDestroyed && closeButton.IsActiveAndEnabled;

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        mzwUIManager.Instance.InputEnabled = false;
        if (touchBlocker != null) touchBlocker.Enabled = true;
        OnShow?.Invoke(this);
        base.Show(control =>
        {
            onFinished?.Invoke(control);
            mzwUIManager.Instance.InputEnabled = GUIManager.IsInputEnableNow;
        }, immediately, delay, callInvokes);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        mzwUIManager.Instance.InputEnabled = false;
        GUIManager.Input(this, false);
        if (touchBlocker != null) touchBlocker.Enabled = false;
        OnHide?.Invoke(this);
        base.Hide(control =>
        {
            onFinished?.Invoke(control);
            GUIManager.Input(this, true);
            SceneObject.SetActive(false);
            OnHideActivePopup?.Invoke(this);
            // Sound form: the toolkit's switch comes back only when no other requester still holds the lock.
            mzwUIManager.Instance.InputEnabled = GUIManager.IsInputEnableNow;
        }, immediately, delay, callInvokes);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (closeButton != null) closeButton.OnClick += CloseButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (closeButton != null) closeButton.OnClick -= CloseButton_OnClick;
        base.OnDisable();
    }

    public virtual void CloseButton_OnClick() => Hide();
}

/// <summary>A popup's close button: an interface item whose click closes the popup.</summary>
public class PopupCloseButton : mzwUIItem
{
    public PopupCloseButton()
    {
        soundType = UISoundType.CancelButton;
    }
}
