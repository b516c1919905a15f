namespace Game.UI.Toolkit;

/// <summary>
/// The base of every full screen: an animated control with a type and the hooks the screen manager calls around
/// a screen change; derived screens prepare themselves and answer the back key here.
/// </summary>
public class GUIScreen : GUIControl
{
    public ScreenType type;
    public bool isOpen;

    public ScreenType Type => type;

    public bool IsOpen => isOpen;

    public virtual void OpenAnimationStart()
    {
    }

    public virtual void OpenAnimationEnd() => isOpen = true;

    public virtual void CloseAnimationStart()
    {
    }

    public virtual void CloseAnimationEnd() => isOpen = false;

    public virtual void AndroidBackButtonPressed()
    {
    }
}
