using System.Collections;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The splash with its loading bar, on screen from the first frame until start-up is done; its fade routine
/// removes it and then asks for the interstitial of the placement after the loader.
/// </summary>
public class GUISplashLoader : Behaviour
{
    public const string AfterLoaderPlacement = "After_Loader";

    /// <summary>Applies the stored sound switches once the splash has gone; the sound hands it when its type is first used.</summary>
    public static Action? LoadSounds { get; set; }

    /// <summary>Asks the game's ad manager for the interstitial of a placement; the ad manager hands it when its type is first used.</summary>
    public static Action<string>? ShowInterstitial { get; set; }

    public float delayFade = 2.0f;
    public bool useLandscapeOrientation;
    public Camera? guiCamera;
    public LoaderScreen? loaderScreen;
    public LoadingBarSlider? loaderProgressBar;

    public float LoaderProgressValue
    {
        get => loaderProgressBar != null ? loaderProgressBar.Value : 0f;
        set
        {
            if (loaderProgressBar != null) loaderProgressBar.Value = value;
        }
    }

    /// <summary>Set when start-up stopped: the splash says so instead of waiting silently.</summary>
    public string? FailureText { get; set; }

    protected override void OnCreate()
    {
        loaderScreen?.Show();
        if (loaderProgressBar != null) loaderProgressBar.SceneObject.SetActive(false);
        ProcessClock.Trace("splash made");
        // The splash is on screen before the rest of start-up goes on; the interface's sprites are painted on
        // worker threads while it shows (only in the window: a headless run paints them at first use).
        Application.PresentNow();
        if (Application.HasWindow) ToolkitSprites.PreloadPainting();
    }

    public void CreateLoadingBar()
    {
        if (loaderProgressBar != null) loaderProgressBar.SceneObject.SetActive(true);
    }

    public void FadeSplash(Action? callback) => StartRoutine(Fade(callback));

    private IEnumerator Fade(Action? callback)
    {
        yield return new WaitForSeconds(delayFade);
        if (!loaderScreen.IsNull())
        {
            // As a popup's end: the switch comes back only when no requester still holds the lock.
            mzwUIManager.Instance.InputEnabled = GUIManager.IsInputEnableNow;
            LoadSounds?.Invoke();
            loaderScreen!.Hide();
            callback?.Invoke();
            SceneObject.SetActive(false);
        }
        RequestAfterLoaderInterstitial();
    }

    public static void RequestAfterLoaderInterstitial() => ShowInterstitial?.Invoke(AfterLoaderPlacement);
}

/// <summary>The splash picture over a black back, faded out when the splash goes.</summary>
public class LoaderScreen : Behaviour
{
    public event Action? OnLoaderHide;

    public SceneObject? loaderImage;
    public SceneObject? backImage;
    public float fadeDuration = 0.4f;

    private Modules.Textures.Texture2D? splashTexture;

    /// <summary>The platform's splash picture, when it has one; the drawn title shows otherwise.</summary>
    public Modules.Textures.Texture2D? SplashTexture => splashTexture;

    public void Show()
    {
        ShowPlatformSplash();
        if (loaderImage != null)
        {
            loaderImage.SetActive(true);
            SetColour(loaderImage, Color.White);
        }
        if (backImage != null)
        {
            backImage.SetActive(true);
            SetColour(backImage, Color.Black);
        }
    }

    private void ShowPlatformSplash()
    {
        if (splashTexture != null || loaderImage == null) return;
        splashTexture = Modules.General.SplashHelper.LoadSplash();
        if (splashTexture == null) return;
        var title = loaderImage.GetComponent<TextRenderer>();
        if (title != null) title.Enabled = false;
        var picture = loaderImage.GetComponent<SpriteRenderer>() ?? loaderImage.AddComponent<SpriteRenderer>();
        picture.Texture = splashTexture.Texture;
        // The helper sizes the picture in screen pixels; the interface is laid out in design units.
        picture.Size = Modules.General.SplashHelper.SplashSize / Screen.DesignScale;
    }

    protected override void OnDestroyed()
    {
        Modules.General.SplashHelper.UnloadSplash(splashTexture);
        splashTexture = null;
    }

    public void Hide()
    {
        if (fadeDuration <= 0f)
        {
            OnComplete();
            return;
        }
        var finished = false;
        foreach (var image in new[] { backImage, loaderImage })
        {
            if (image == null) continue;
            var tween = image.GetComponent<TweenColor>() ?? image.AddComponent<TweenColor>();
            tween.beginColor = CurrentColour(image);
            tween.endColor = new Color(1f, 1f, 1f, 0f);
            tween.duration = fadeDuration;
            tween.ResetTween();
            if (ReferenceEquals(image, loaderImage))
                tween.SetOnFinishedDelegate(_ =>
                {
                    if (finished) return;
                    finished = true;
                    OnComplete();
                });
            tween.Play(true);
        }
        if (loaderImage == null) OnComplete();
    }

    public void OnComplete()
    {
        loaderImage?.SetActive(false);
        backImage?.SetActive(false);
        OnLoaderHide?.Invoke();
    }

    private static void SetColour(SceneObject image, Color colour)
    {
        foreach (var renderer in image.GetComponents<Renderer>()) renderer.Color = colour;
    }

    private static Color CurrentColour(SceneObject image) => image.GetComponent<Renderer>()?.Color ?? Color.White;
}

/// <summary>The splash's loading bar: a fill from 0 to 1.</summary>
public class LoadingBarSlider : Behaviour
{
    private float value;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>
/// The curtain drawn between screens. While it is closing or closed it holds an input lock, so nothing behind
/// it can be touched; every animated close but the first of the run plays the screen-switch sound.
/// </summary>
public class GUISwitchScreen : Behaviour
{
    public const string SwitchScreenSound = "SWITCH_SCREEN";

    /// <summary>Plays an interface sound by its key; the sound hands it when its type is first used.</summary>
    public static Action<string>? PlaySound { get; set; }

    public GUIControl? swicthAnimation;
    private bool isClosing;
    private bool wasOpened;

    public bool IsClosing
    {
        get => isClosing;
        set
        {
            isClosing = value;
            if (value) GUIManager.InputDisable(this);
            else GUIManager.InputEnable(this);
        }
    }

    protected override void OnCreate() => GameLoading.Loaded += GameManager_OnGameLoaded;

    protected override void OnDestroyed() => GameLoading.Loaded -= GameManager_OnGameLoaded;

    private void GameManager_OnGameLoaded()
    {
        if (swicthAnimation == null) return;
        swicthAnimation.SceneObject.SetActive(true);
        swicthAnimation.HideImmediately();
    }

    public void Close(Action? callback, bool immediately)
    {
        if (immediately) CloseAnimationImmediately(callback);
        else CloseAnimation(callback);
    }

    public void Open(Action? callback, bool immediately)
    {
        if (immediately) OpenAnimationImmediately(callback);
        else OpenAnimation(callback);
    }

    public void CloseAnimation(Action? callback)
    {
        if (isClosing)
        {
            callback?.Invoke();
            return;
        }
        if (wasOpened) PlaySound?.Invoke(SwitchScreenSound);
        wasOpened = true;
        IsClosing = true;
        if (swicthAnimation == null) callback?.Invoke();
        else swicthAnimation.Show(_ => callback?.Invoke());
    }

    public void CloseAnimationImmediately(Action? callback)
    {
        IsClosing = true;
        swicthAnimation?.ShowImmediately();
        callback?.Invoke();
    }

    public void OpenAnimation(Action? callback)
    {
        if (!isClosing)
        {
            callback?.Invoke();
            return;
        }
        void Opened()
        {
            IsClosing = false;
            callback?.Invoke();
        }
        if (swicthAnimation == null) Opened();
        else swicthAnimation.Hide(_ => Opened());
    }

    public void OpenAnimationImmediately(Action? callback)
    {
        swicthAnimation?.HideImmediately();
        IsClosing = false;
        callback?.Invoke();
    }
}

/// <summary>The dimming shade over the current screen, which also carries the anchor of chest animations.</summary>
public class GUIShadeScreen : Behaviour
{
    public GUIControl? shadeControl;
    public Transform? chestTransform;
    private bool isShading;

    public Transform? ChestTransform => chestTransform;

    public bool IsShading
    {
        get => isShading;
        set
        {
            isShading = value;
            if (value) GUIManager.InputDisable(this);
            else GUIManager.InputEnable(this);
        }
    }

    protected override void OnCreate()
    {
        if (shadeControl == null) return;
        shadeControl.SceneObject.SetActive(true);
        shadeControl.HideImmediately();
    }

    public void Show(Action? callback, bool immediately)
    {
        if (immediately) ShowImmediately(callback);
        else Show(callback);
    }

    public void Hide(Action? callback, bool immediately)
    {
        if (immediately) HideImmediately(callback);
        else Hide(callback);
    }

    public void Show(Action? callback)
    {
        if (isShading)
        {
            callback?.Invoke();
            return;
        }
        IsShading = true;
        if (shadeControl == null) callback?.Invoke();
        else shadeControl.Show(_ => callback?.Invoke());
    }

    public void ShowImmediately(Action? callback)
    {
        IsShading = true;
        shadeControl?.ShowImmediately();
        callback?.Invoke();
    }

    public void Hide(Action? callback)
    {
        if (!isShading)
        {
            callback?.Invoke();
            return;
        }
        void Hidden()
        {
            IsShading = false;
            callback?.Invoke();
        }
        if (shadeControl == null) Hidden();
        else shadeControl.Hide(_ => Hidden());
    }

    public void HideImmediately(Action? callback)
    {
        shadeControl?.HideImmediately();
        IsShading = false;
        callback?.Invoke();
    }
}

/// <summary>A short notice at the bottom of the screen, as the platform's toast shows it.</summary>
public static class GUIToast
{
    public const float ShowSeconds = 2f;

    public static string? Text { get; private set; }

    public static float Until { get; private set; }

    public static bool IsShowing => Text != null && Time.RealtimeSinceStartup < Until;

    public static void Show(string text)
    {
        Text = text;
        Until = Time.RealtimeSinceStartup + ShowSeconds;
    }

    static GUIToast()
    {
        StaticState.Of(typeof(GUIToast)).Resetting += () => Text = null;
    }
}

/// <summary>The bottom loading bar: a toolkit progress bar whose bottom margin grows on tablets.</summary>
public class GUILoaderProgressBar : Behaviour
{
    public const float TABLET_MULTIPLIER = 1.3f;

    public mzwProgressBar? progressBar;
    public GUILayoutCell? loaderBottomOffsetCell;

    public mzwProgressBar? ProgressBar => progressBar;

    public GUILayoutCell? LoaderBottomOffsetCell => loaderBottomOffsetCell;

    protected override void OnCreate()
    {
        if (GUIManager.IsTablet && loaderBottomOffsetCell != null)
            loaderBottomOffsetCell.SizeValue = loaderBottomOffsetCell.SizeValue * TABLET_MULTIPLIER / ToolkitSystemSettings.RetinaMultiplier;
        if (progressBar != null) progressBar.fillAmount = 0f;
    }
}
