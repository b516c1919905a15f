using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Online;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

// The match state on screen: turn timer, fuel, health bars with their trailing white bars, nicknames and tank
// icons, off-screen arrows, emoji, the menu and the battle music.
public sealed partial class GameScreen
{
    public const float MinimalHealthRatio = 0.03f;
    public const float EmojiCellHiddenSize = 55f;

    private float whiteBarWait = -1f;
    private int shownTimerSeconds = -1;
    private int shownCounterValue = int.MinValue;

    // ---- timer -----------------------------------------------------------------------------------------------------

    public void SetTimerActive(bool isActive)
    {
        var scale = isActive ? Vector3.One : Vector3.Zero;
        foreach (var layouter in timerLayouters) layouter.Transform.LocalScale = scale;
    }

    public void SetTimerFillAmount(float fillAmount, int currentTime)
    {
        foreach (var bar in timerProgressBars) bar.fillAmount = fillAmount;
        // Called every frame of a turn: the counters' text is made only when the number changes.
        if (currentTime == shownCounterValue) return;
        shownCounterValue = currentTime;
        var text = currentTime.ToString(CultureInfo.InvariantCulture);
        foreach (var counter in timerCounters) counter.text = text;
    }

    /// <summary>The seconds left: rounded half to even, never above 30 nor below 0.</summary>
    public static int TimerSecondsLeft(float timerDuration, float time) => Math.Clamp((int)MathF.Round(timerDuration - time, MidpointRounding.ToEven), 0, 30);

    // The text changes once a second; the frames between leave the label alone.
    private void Level_OnTimerChanged(float time)
    {
        if (timerText == null || Level is not { } level) return;
        var seconds = TimerSecondsLeft(level.timerDuration, time);
        if (seconds == shownTimerSeconds) return;
        shownTimerSeconds = seconds;
        timerText.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    // ---- debug overlay ----------------------------------------------------------------------------------------------

    public const int DebugHealthStep = 100;
    internal static readonly string[] DebugHealthLabels = ["Left -100", "Left +100", "Right -100", "Right +100"];

    // A row at the top centre: take or give health to every tank of the left or the right team.
    private void CustomGUI_OnDebugGUI()
    {
        const float width = 130f, gap = 10f;
        var x = Screen.Width / 2f - 2f * (width + gap);
        for (var i = 0; i < DebugHealthLabels.Length; i++)
            if (Gui.Button(new Rect(x + i * (width + gap), 10f, width, 50f), DebugHealthLabels[i]))
                ChangeTeamHealth(isRight: i >= 2, i % 2 == 0 ? -DebugHealthStep : DebugHealthStep);
    }

    /// <summary>
    /// Adds <paramref name="points"/> (negative takes) to every live tank of one team. A tank taken to nothing dies
    /// through the level, as from a hit, so the battle does not wait on a tank without health.
    /// </summary>
    internal void ChangeTeamHealth(bool isRight, int points)
    {
        if (Level is not { } level) return;
        var team = isRight ? level.secondTeamTanks : level.firstTeamTanks;
        for (var i = team.Count - 1; i >= 0; i--)
        {
            var tank = team[i];
            if (tank.IsDestroyed || !tank.IsAlive) continue;
            var health = Math.Clamp(tank.HealthPoints + points, 0, tank.MaxHealthPoints);
            if (health == 0) tank.ChangeForciblyHealthPoints(0);
            else tank.HealthPoints = health;
        }
    }

    // ---- fuel ------------------------------------------------------------------------------------------------------

    public void UpdateFuelProgresBarVolume(Tank tank, bool isScaleBar)
    {
        if (tank.Engine is TankEngine engine)
        {
            var fill = engine.MaxGasTankVolume > 0f ? engine.GasTankVolume / engine.MaxGasTankVolume : 0f;
            foreach (var bar in fuelProgressBars) bar.fillAmount = fill;
        }
        if (isScaleBar) fuelControl?.Show();
    }

    // ---- nicknames and icons ---------------------------------------------------------------------------------------

    public void InitHUDWithNicknames(string leftName, string rightName)
    {
        var level = Level;
        // Online the names are the players' own: shown as they are, never looked up or read as markup.
        var plain = level?.levelType == LevelType.Multiplayer;
        if (leftPlayerNick != null)
        {
            leftPlayerNick.IsPlainText = plain;
            leftPlayerNick.text = leftName;
        }
        if (rightPlayerNick != null)
        {
            rightPlayerNick.IsPlainText = plain;
            rightPlayerNick.text = rightName;
        }
        var tournament = level?.levelType == LevelType.LevelTournament;
        wavesBarParrentCell?.SetActive(tournament);
        if (tournament) InitializeWavesBar(level!);
        InitializeTankIcons();
    }

    // The battle the waves bar was built for: the nicknames come again with each new tank of the player, and only a
    // new battle builds the bar afresh.
    private IHudLevel? wavesBarLevel;

    /// <summary>The waves bar is built once per tournament battle, while it has no indicators for it yet.</summary>
    private void InitializeWavesBar(IHudLevel level)
    {
        if (wavesBar == null || (wavesBar.IndicatorsCount > 0 && ReferenceEquals(wavesBarLevel, level))) return;
        wavesBarLevel = level;
        wavesBar.InitializeWaveBar(services.GeneralWaveCountInTournament);
    }

    public void InitializeTankIcons()
    {
        var level = Level;
        if (level == null) return;
        var r = multiplier;
        var icons = services.TankLevelIcons;
        if (level.firstTeamTanks.Count > 0) SetTankIcon(leftIconSprite, icons, level.firstTeamTanks[0], new Vector3(-23.5f * r, 0f, -10f));
        if (level.levelType == LevelType.LevelTournament) SetRightTournamentTankIcon(services.TournamentIcons);
        else if (level.secondTeamTanks.Count > 0) SetTankIcon(rightIconSprite, icons, level.secondTeamTanks[0], new Vector3(23.5f * r, 0f, -10f));
    }

    // Sound form: a level missing from the table shows no icon and is logged instead of failing the battle's start.
    private static void SetTankIcon(mzwSprite? sprite, IReadOnlyDictionary<int, string> icons, Tank tank, Vector3 at)
    {
        if (sprite == null) return;
        if (!icons.TryGetValue(tank.CurrentTankLevel, out var name))
        {
            Log.Error($"Battle screen: the level-icon table has no icon for tank level {tank.CurrentTankLevel}");
            sprite.SceneObject.SetActive(false);
            return;
        }
        sprite.SceneObject.SetActive(true);
        sprite.SetSprite(name);
        sprite.Transform.LocalPosition = at;
    }

    public void SetRightTournamentTankIcon(IReadOnlyList<string> tournamentIcons)
    {
        if (rightIconSprite == null) return;
        var index = services.CurrentChoosedTournament - 1;
        if (index < 0 || index >= tournamentIcons.Count)
        {
            Log.Error($"Battle screen: no tournament icon for tournament {index + 1}");
            rightIconSprite.SceneObject.SetActive(false);
            return;
        }
        rightIconSprite.SceneObject.SetActive(true);
        rightIconSprite.SetSprite(tournamentIcons[index]);
        rightIconSprite.Transform.LocalPosition = new Vector3(0f, -7f * multiplier, -10f);
    }

    // ---- health bars -----------------------------------------------------------------------------------------------

    public void Tank_OnHealthChanged(Tank tank, bool isRight, float health)
    {
        if (health > 0f && health < MinimalHealthRatio) health = MinimalHealthRatio;
        if (isRight && Level?.levelType == LevelType.LevelTournament) return;
        SetSideHealth(isRight, health);
    }

    private void LevelTournamentWave_OnGeneralTankHealthChange(float generalHpRatio) => SetSideHealth(true, generalHpRatio);

    private void LevelTournamentWave_OnPlayerTankCreate()
    {
        if (leftTankProgressBar != null) leftTankProgressBar.fillAmount = 1f;
    }

    /// <summary>A side's new health: healing lifts the white bar at once, damage shakes the bar; the white bar's wait restarts.</summary>
    public void SetSideHealth(bool isRight, float health)
    {
        var bar = isRight ? rightTankProgressBar : leftTankProgressBar;
        var white = isRight ? rightTankProgressBarWhite : leftTankProgressBarWhite;
        if (bar == null) return;
        var prev = bar.fillAmount;
        if (health > prev && white != null) white.fillAmount = health;
        bar.fillAmount = health;
        if (health < prev)
        {
            ShakeHealthBar(isRight ? rightTankProgressBarTweenPosition : leftTankProgressBarTweenPosition, 0f,
                isRight ? rightBarLuminescenceTweenColor : leftBarLuminescenceTweenColor);
        }
        StartScoringHealth();
    }

    /// <summary>The white bars start catching up <see cref="whiteHealthBarDecreasePause"/> after the last change.</summary>
    public void StartScoringHealth() => whiteBarWait = whiteHealthBarDecreasePause;

    private void StopWhiteBarWait() => whiteBarWait = -1f;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (whiteBarWait < 0f) return;
        whiteBarWait -= Time.DeltaTime;
        if (whiteBarWait > 0f) return;
        whiteBarWait = -1f;
        isNeedDecreaseWhiteProgressBars = true;
    }

    /// <summary>One step of the catch-up: each white bar closes the gap to its health bar by the growing factor.</summary>
    public void UpdateWhiteHealthBars(float deltaTime)
    {
        if (healthBarAnimationFactor > 1f)
        {
            healthBarAnimationFactor = 0f;
            isNeedDecreaseWhiteProgressBars = false;
            return;
        }
        healthBarAnimationFactor += deltaTime * whiteHealthBarDecreaseSpeed;
        var t = Math.Clamp(healthBarAnimationFactor, 0f, 1f);
        CatchUp(rightTankProgressBarWhite, rightTankProgressBar, t);
        CatchUp(leftTankProgressBarWhite, leftTankProgressBar, t);
    }

    private static void CatchUp(mzwProgressBar? white, mzwProgressBar? bar, float t)
    {
        if (white == null || bar == null) return;
        white.fillAmount += (bar.fillAmount - white.fillAmount) * t;
    }

    /// <summary>A hit shakes the bar and flashes its border; a running shake is not restarted.</summary>
    public void ShakeHealthBar(TweenPosition? tween, float amplitude, TweenColor? border)
    {
        if (tween == null || tween.IsRun) return;
        var s = tween == leftTankProgressBarTweenPosition ? -1f : 1f;
        tween.endPosition = new Vector3(shakAmpl.X * s, shakAmpl.Y, shakAmpl.Z) * multiplier;
        tween.duration = shakDuration;
        tween.ResetTween();
        tween.Play(true);
        if (border == null) return;
        border.SetEndStateImmediately();
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && !border.IsDestroyed) border.SetBeginState();
        }, shakDuration, false);
    }

    // ---- off-screen arrows -----------------------------------------------------------------------------------------

    private void Level_OnTankCreate(Tank tank)
    {
        if (tankNavigationArrowShapri == null) return;
        // Arrows lie in the template's frame, whose origin is the screen's bottom left.
        var copy = EngineObject.Instantiate(tankNavigationArrowShapri.SceneObject, tankNavigationArrowShapri.Transform.Parent ?? CachedTransform);
        var arrow = copy.GetComponent<TankNavigationArrow>()!;
        arrow.cachedCameraController = CameraController;
        arrow.Context = Context;
        copy.SetActive(true);
        arrow.ParentTank = tank;
        var frame = copy.Transform.Parent;
        arrow.controlAreas = () => ControlAreasIn(frame);
        tankNavigationArrows.Add(arrow);
        foreach (var a in tankNavigationArrows) a.SetArrows(tankNavigationArrows);
    }

    /// <summary>Where the shown controls of the layout on screen stand, in <paramref name="frame"/>'s coordinates.</summary>
    public List<Rect> ControlAreasIn(Transform? frame)
    {
        var areas = new List<Rect>();
        AddShown(AllHudElements, frame, areas);
        return areas;
    }

    /// <summary>
    /// Where the shown controls and the banner's strip stand in window pixels (origin at the bottom left): the
    /// battle camera keeps the tanks it frames out of them. None before the screen has its camera.
    /// </summary>
    public IReadOnlyList<Rect> ControlAreasOnScreen()
    {
        if (GuiCamera is not { } gui) return [];
        var areas = ControlAreasIn(null);
        for (var i = 0; i < areas.Count; i++)
        {
            var (a, b) = (gui.WorldToScreenPoint(new Vector3(areas[i].XMin, areas[i].YMin, 0f)), gui.WorldToScreenPoint(new Vector3(areas[i].XMax, areas[i].YMax, 0f)));
            areas[i] = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        areas.Add(TutorialLook.BannerStrip(new Vector2(Screen.Width, Screen.Height)));
        return areas;
    }

    private readonly List<Rect> hudAreas = new();

    /// <summary>
    /// Where everything the screen shows stands, in the interface camera's world: the layout's controls, the top
    /// row (pause button, timer, health bars, waves bar), the tank-location button and the ad banner's strip along
    /// the bottom edge. The list is the screen's own and is refilled at every call.
    /// </summary>
    public IReadOnlyList<Rect> HudAreas(Camera gui)
    {
        hudAreas.Clear();
        AddShown(AllHudElements, null, hudAreas);
        AddShown([menuRoot, leftTankProgressBarTweenPosition?.SceneObject, rightTankProgressBarTweenPosition?.SceneObject, wavesBar?.SceneObject, TankLocationLayouters], null, hudAreas);
        AddShown(timerLayouters, null, hudAreas);
        var strip = TutorialLook.BannerStrip(new Vector2(gui.PixelRect.width, gui.PixelRect.height));
        var a = gui.ScreenToWorldPoint(new Vector3(strip.XMin, strip.YMin, 0f));
        var b = gui.ScreenToWorldPoint(new Vector3(strip.XMax, strip.YMax, 0f));
        hudAreas.Add(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        return hudAreas;
    }

    private static void AddShown(IEnumerable<SceneObject?> elements, Transform? frame, List<Rect> areas)
    {
        foreach (var element in elements)
            if (element is { IsDestroyed: false, ActiveInHierarchy: true }) TankNavigationArrow.AddAreas(element, frame, areas);
    }

    private void Level_OnTankDeathEvent(Tank tank)
    {
        var index = tankNavigationArrows.FindIndex(a => a.ParentTank == tank);
        if (index < 0) return;
        var arrow = tankNavigationArrows[index];
        tankNavigationArrows.RemoveAt(index);
        EngineObject.Destroy(arrow.SceneObject);
        foreach (var a in tankNavigationArrows) a.SetArrows(tankNavigationArrows);
    }

    private void TankNavigationArrow_OnTankNavigationArrowPressed(Tank tank)
    {
        var camera = CameraController;
        if (camera == null) return;
        camera.IsSwipe = true;
        FlyCameraTo(camera, tank, 0.2f);
        camera.BackgroundButtonDown();
    }

    private void TankLocationButton_OnClick()
    {
        if (IsPlayerTankVisible || Level?.PlayerTank is not { } player || CameraController is not { } camera) return;
        FlyCameraTo(camera, player, 1f);
    }

    private static void FlyCameraTo(IHudCamera camera, Tank tank, float duration) =>
        camera.SetPosition(CameraInfo.SetCamera(duration, tank.CachedTransform.Position, float.MaxValue, 0f, null, CameraTweenType.ToTankFly,
            CameraTweenType.Default, CameraState.TweenPosition, 0f, true), true);

    // ---- emoji -----------------------------------------------------------------------------------------------------

    /// <summary>Hides or shows the emoji panel; its cell takes room only while the panel is hidden.</summary>
    public void EmojiesControl(bool isHide)
    {
        if (isHide) emojiShowControl?.Hide();
        else emojiShowControl?.Show();
        if (emojiCell != null)
        {
            emojiCell.SizeValue = isHide ? EmojiCellHiddenSize : 0f;
            emojiCell.SceneObject.SetActive(isHide);
        }
        emojiLayouter?.UpdateLayout();
    }

    private bool IsEmojiPanelHidden => emojiShowControl == null || emojiShowControl.IsHidden;

    private void EmojiButton_OnClick() => EmojiesControl(!IsEmojiPanelHidden);

    private void AngryEmoji_OnClick() => EmojiButtonAction(EmojiAnimationType.Angry);

    private void GGEmoji_OnClick() => EmojiButtonAction(EmojiAnimationType.GG);

    private void FunEmoji_OnClick() => EmojiButtonAction(EmojiAnimationType.Fun);

    private void SadEmoji_OnClick() => EmojiButtonAction(EmojiAnimationType.Sad);

    /// <summary>Sends the emoji to the peers and shows it over the tank, only where someone listens (online matches).</summary>
    public void EmojiButtonAction(EmojiAnimationType emojiType)
    {
        EmojiButton_OnClick();
        if (OnEmojiButtonPressed == null) return;
        var driverId = Level?.PlayerTank?.DriverID ?? "";
        services.SendAct(new EmojiMessage { key = MultiplayerEventCodes.Emoji, DriverID = driverId, EmojiType = (int)emojiType });
        OnEmojiButtonPressed(emojiType, driverId);
    }

    // ---- menu and tutorial switches --------------------------------------------------------------------------------

    public void MenuButton_OnClick()
    {
        if (Level?.CurrentLevelState is LevelState.PreFinish or LevelState.Finish) return;
        OnMenuButtonPressed?.Invoke();
        services.HideBanner();
        services.ShowPopup(PopupType.PausePopup);
    }

    public void EnableMenuButtons(bool isEnable)
    {
        menuRoot?.SetActive(isEnable);
        var scale = isEnable ? Vector3.One : Vector3.Zero;
        foreach (var button in menuButtons)
        {
            button.SceneObject.SetActive(isEnable);
            button.Transform.LocalScale = scale;
        }
    }

    public void EnableFireButtons(bool isEnable)
    {
        var scale = isEnable ? Vector3.One : Vector3.Zero;
        if (fireButton != null)
        {
            fireButton.SceneObject.SetActive(isEnable);
            fireButton.Transform.LocalScale = scale;
        }
        if (isEnable && fireSprites.Length > 0) fireSprites[0].SetActive(true);
        if (fireButtonCell != null)
        {
            fireButtonCell.SceneObject.SetActive(isEnable);
            fireButtonCell.Transform.LocalScale = scale;
        }
        if (fireSpriteDisabled != null)
        {
            fireSpriteDisabled.SetActive(!isEnable);
            fireSpriteDisabled.Transform.LocalScale = isEnable ? Vector3.Zero : Vector3.One;
        }
    }

    public void EnableDisabledFireButtons(bool isEnable)
    {
        var main = fireSprites.Length > 0 ? fireSprites[0] : null;
        main?.SetActive(!isEnable);
        if (main != null && !isEnable != isFireButtonActive)
        {
            if (isEnable) main.Transform.LocalScale = Vector3.Zero;
            else if (main.GetComponent<TweenScale>() is { } pop)
            {
                pop.ResetTween();
                pop.Play(true);
            }
            else main.Transform.LocalScale = Vector3.One;
            isFireButtonActive = !isEnable;
        }
        if (fireSpriteDisabled == null) return;
        fireSpriteDisabled.SetActive(isEnable);
        fireSpriteDisabled.Transform.LocalScale = isEnable ? Vector3.One : Vector3.Zero;
        if (fireSpriteDisabled.GetComponent<mzwSprite>() is { } grey) grey.SortingOrder = isEnable ? 10 : 0;
    }

    // ---- music -----------------------------------------------------------------------------------------------------

    public void PlayMusicWithKey(int index)
    {
        if (index == curentMusicIndex || index < 0 || index >= musicKeys.Length) return;
        StopMusicWithKey(curentMusicIndex);
        services.PlayMusic(musicKeys[index]);
        services.PlayRadioMusic(musicRadioKeys[index]);
        services.IsEnableRadioMusic = false;
        curentMusicIndex = index;
    }

    public void StopMusicWithKey(int index)
    {
        if (index < 0 || index >= musicKeys.Length || !services.IsPlaying(musicKeys[index])) return;
        services.StopMusic(musicKeys[index]);
        services.StopRadioMusic(musicRadioKeys[index]);
    }

    // The radio variant plays while a popup is up; a popup of another type over the active one changes nothing.
    private bool IsSamePopupSlot(GUIPopup popup) => services.ActivePopup is not { } active || active.typePopup == popup.typePopup;

    private void GUIPopup_OnShow(GUIPopup popup)
    {
        if (IsSamePopupSlot(popup)) services.IsEnableRadioMusic = true;
    }

    private void GUIPopup_OnHideActivePopup(GUIPopup popup)
    {
        if (IsSamePopupSlot(popup)) services.IsEnableRadioMusic = false;
    }

    private void LevelManager_OnRestartLevel() => hudEffect?.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Radiation, false);
}
