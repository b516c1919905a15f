namespace Game.UI.Toolkit;

/// <summary>The kind of click sound an interface item asks for when it is clicked.</summary>
public enum UISoundType
{
    None = 1,
    Button = 2,
    OkButton = 3,
    CancelButton = 4,
    ForwardButton = 5,
    BackButton = 6,
    MenuButton = 7,
    PlayButton = 8,
    PauseButton = 9,
    SkipButton = 10,
}
