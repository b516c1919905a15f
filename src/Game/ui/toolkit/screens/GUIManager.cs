using System.Collections;
using Game.Util;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The root of the game's interface and its one static entry point: it locks and unlocks touch input on behalf
/// of any number of requesters, knows the GUI scale and the screen class, hands out named curves, forwards popup,
/// curtain, shade, back-screen and splash requests to the objects that carry them out, and turns the back key into the right
/// reaction (close a popup, go back on a screen, or leave the game after a second press on the start screen).
/// </summary>
public class GUIManager : SingletonSkiron<GUIManager>
{
    public const int IPHONE_X_EDITOR_SIZE = 2690;
    public const string DefaultCurveId = "default";

    public GUISplashLoader? splashLoader;
    public GUIScreenManager? screenManager;
    public GUIPopupManager? popupManager;
    public Camera? guiCamera;
    public GUISwitchScreen? switchScreen;
    public GUIShadeScreen? shadeScreen;
    public GUIBackScreen? backScreen;
    public GUICenterScreenAnimation? centerScreenAnimation;
    private float guiScale = -1f;
    private readonly List<Component?> disablesInput = new();
    public List<CurvesData> curves = new();

    private static bool? isTablet;

    static GUIManager()
    {
        StaticState.Of(typeof(GUIManager)).Resetting += () => isTablet = null;
    }

    public static event Action? OnNativeAndroidBackButtonPressed;

    public Camera? GUICamera => guiCamera;

    /// <summary>The requesters that hold the input lock, in the order they took it.</summary>
    public IReadOnlyList<Component?> InputLockers => disablesInput;

    public bool IsInputEnable => disablesInput.Count == 0;

    /// <summary>Whether no requester holds the lock; true while no GUI manager exists.</summary>
    public static bool IsInputEnableNow => InstanceIfExist is not { } manager || manager.IsInputEnable;

    public static void InputDisable(Component? sender) => Input(sender, false);

    public static void InputEnable(Component? sender) => Input(sender, true);

    /// <summary>Each requester holds at most one lock; input comes back only when the last one releases.</summary>
    public static void Input(Component? sender, bool enable)
    {
        if (sender == null) return;
        Instance.ChangeLock(sender, enable);
    }

    private void ChangeLock(Component sender, bool enable)
    {
        if (!enable)
        {
            if (!disablesInput.Contains(sender)) disablesInput.Add(sender);
            mzwUIManager.Instance.LockedForTransition = true;
            mzwUIManager.Instance.InputEnabled = false;
            return;
        }
        disablesInput.Remove(sender);
        if (disablesInput.Count > 0) return;
        mzwUIManager.Instance.LockedForTransition = false;
        mzwUIManager.Instance.InputEnabled = true;
    }

    public static void InputEnableAfterDelay(float delay, Component sender) =>
        Instance.StartRoutine(Instance.ReleaseAfterRealSeconds(delay, sender));

    private IEnumerator ReleaseAfterRealSeconds(float delay, Component sender)
    {
        yield return new WaitForRealSeconds(delay);
        InputEnable(sender);
    }

    public static float GuiScale => Instance.GUIScale();

    public float GUIScale()
    {
        if (guiScale < 0f) guiScale = ScreenDimensions.Height / (float)Math.Max(1, Screen.Height);
        return guiScale;
    }

    public static bool IsTablet => isTablet ??= IsTabletScreen(Screen.Width, Screen.Height);

    /// <summary>A screen whose longer side is less than twice its shorter one, in whole numbers.</summary>
    public static bool IsTabletScreen(int width, int height)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Max(1, Math.Min(width, height));
        return longer / shorter < 2;
    }

    public static bool IsIpad
    {
        get
        {
            var ratio = Screen.Height / (float)Math.Max(1, Screen.Width);
            return MathF.Abs(ratio - 4f / 3f) < 1e-6f || MathF.Abs(ratio - 0.75f) < 1e-6f;
        }
    }

    public static bool IsIphoneX => IphoneSizesUtulity.IsIPhoneX;

    public static bool IsIphone12OrPro => IphoneSizesUtulity.IsIPhone12OrPro;

    public static bool IsIphone12Mini => IphoneSizesUtulity.IsIPhone12Mini;

    public static bool IsIphone12Max => IphoneSizesUtulity.IsIPhone12ProMax;

    public static bool IsUnibrowDevice => IsIphoneX || IsIphone12OrPro || IsIphone12Mini || IsIphone12Max;

    public static GUIScreen? ActiveScreen => Instance.screenManager?.ActiveScreen;

    public static GUIPopup? ActivePopup => Instance.popupManager?.ActivePopup;

    public static PopupType AcivePopupType => ActivePopup?.TypePopup ?? PopupType.None;

    public static Transform? ChestTransform => Instance.shadeScreen?.ChestTransform;

    public static float LoaderProgress
    {
        get => Instance.splashLoader?.LoaderProgressValue ?? 0f;
        set
        {
            var loader = Instance.splashLoader;
            if (loader != null) loader.LoaderProgressValue = value;
        }
    }

    public static void CreateLoadingBar() => Instance.splashLoader?.CreateLoadingBar();

    public static void RemoveSplash(Action? callback)
    {
        var loader = Instance.splashLoader;
        if (loader != null) loader.FadeSplash(callback);
        else GUISplashLoader.RequestAfterLoaderInterstitial();
    }

    public static void CloseAnimation(Action? callback, bool immediately)
    {
        var curtain = Instance.switchScreen;
        if (curtain != null) curtain.Close(callback, immediately);
        else callback?.Invoke();
    }

    public static void OpenAnimation(Action? callback, bool immediately)
    {
        var curtain = Instance.switchScreen;
        if (curtain != null) curtain.Open(callback, immediately);
        else callback?.Invoke();
    }

    public static void ShadeShow(Action? callback, bool immediately)
    {
        var shade = Instance.shadeScreen;
        if (shade != null) shade.Show(callback, immediately);
        else callback?.Invoke();
    }

    public static void ShadeHide(Action? callback, bool immediately)
    {
        var shade = Instance.shadeScreen;
        if (shade != null) shade.Hide(callback, immediately);
        else callback?.Invoke();
    }

    /// <summary>The dark layer behind chest openings (nothing without a GUI manager or its layer).</summary>
    public static void ShowBackScreen() => InstanceIfExist?.backScreen?.ShowBackScreen();

    public static void HideBackScreen() => InstanceIfExist?.backScreen?.HideBackScreen();

    public static void PlayNotEnoughCardsAnimation() => InstanceIfExist?.centerScreenAnimation?.PlayNotEnoughAnimation();

    public static void PlayNotEnoughTanksAnimationX4() => InstanceIfExist?.centerScreenAnimation?.PlayNotTanksAnimationX4();

    public static void PlayNotEnoughTanksAnimationX6() => InstanceIfExist?.centerScreenAnimation?.PlayNotTanksAnimationX6();

    public static GUIPopup? ShowPopup(PopupType popupType) => Instance.popupManager?.ShowPopup(popupType);

    public static GUIPopup? ShowAdditionalPopup(PopupType popupType) => Instance.popupManager?.ShowAdditionalPopup(popupType);

    public static void ClearPopups() => Instance.popupManager?.ClearPopups();

    /// <summary>The back key: ignored while any requester holds the input lock.</summary>
    public void AndroidBackButtonPressed()
    {
        if (!IsInputEnable) return;
        OnNativeAndroidBackButtonPressed?.Invoke();
        if (popupManager != null && (popupManager.ActivePopup != null || popupManager.AdditionalPopup != null))
            popupManager.BackButtonPressedActions();
        else screenManager?.BackButtonPressedActions();
    }

    public void AddCurve(string id, AnimationCurve newCurve)
    {
        while (IsCurveExists(id) || string.Equals(id, DefaultCurveId, StringComparison.Ordinal)) id += "_new";
        curves.Add(new CurvesData(id, newCurve));
    }

    /// <summary>A copy of the named curve; "default" is a straight ramp; null for an unknown id.</summary>
    public AnimationCurve? GetCurve(string id)
    {
        var found = FindCurve(id);
        if (found != null) return new AnimationCurve(found.curve.Keys);
        return string.Equals(id, DefaultCurveId, StringComparison.Ordinal) ? CurvesData.IdentityCurve() : null;
    }

    public List<string> IdList
    {
        get
        {
            var ids = new List<string> { DefaultCurveId };
            ids.AddRange(curves.Select(c => c.id));
            return ids;
        }
    }

    public bool IsCurveExists(string id) => FindCurve(id) != null;

    public CurvesData? FindCurve(string id) => curves.FirstOrDefault(c => string.Equals(c.id, id, StringComparison.Ordinal));

    protected override void OnCreate()
    {
        base.OnCreate();
        var scale = GUIScale();
        Transform.LocalScale = new System.Numerics.Vector3(1f / scale, 1f / scale, 1f);
    }

    protected override void OnEnable()
    {
        GameLoading.ProgressChanged += GameManager_OnLoadProgressChanged;
        CustomGUI.OnDebugGUI += DrawInputLockers;
        GUIOrientationManager.OnScreenSizeChanged += FollowWindow;
    }

    protected override void OnDisable()
    {
        GameLoading.ProgressChanged -= GameManager_OnLoadProgressChanged;
        CustomGUI.OnDebugGUI -= DrawInputLockers;
        GUIOrientationManager.OnScreenSizeChanged -= FollowWindow;
    }

    /// <summary>
    /// The desktop window can change its size while the game runs: the scale and the camera follow, so the
    /// interface keeps one design pixel per design pixel of the new window and the anchored parts land inside it.
    /// </summary>
    private void FollowWindow()
    {
        guiScale = -1f;
        var scale = GUIScale();
        Transform.LocalScale = new System.Numerics.Vector3(1f / scale, 1f / scale, 1f);
        if (guiCamera != null) guiCamera.OrthographicSize = Screen.Height / 2f;
    }

    protected override void OnUpdate()
    {
        if (Vantor.Input.GetKeyDown(Key.Escape)) AndroidBackButtonPressed();
    }

    /// <summary>
    /// The bar only goes forward: work that finished early (its share added through the change notice) is not
    /// taken back when the start-up routine later sets a step's value below it, and it stops at full.
    /// </summary>
    private void GameManager_OnLoadProgressChanged(float value, bool isAdd) =>
        LoaderProgress = Math.Clamp(Math.Max(LoaderProgress, isAdd ? LoaderProgress + value : value), 0f, 1f);

    private void DrawInputLockers()
    {
        var names = string.Join("\n", disablesInput.Select(c => c.IsNull() ? "missing" : c!.SceneObject.Name));
        Gui.Button(new Rect(0, 0, 300, 100), names);
    }
}
