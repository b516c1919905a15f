using System.Collections;
using System.Numerics;
using Game.Audio;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The screen over a battle while it is set up. By default it shows and hands over to the battle 0.6 s later;
/// under its A/B flag the weapons of each side's tank appear as cards that fly into a row one by one, show their
/// names, fly off the top, and, when the camera's review reaches each team, fly into that team's first tank; the
/// battle starts once the left team has its cards.
/// </summary>
public sealed class VersusScreen : GUIScreen
{
    public const float FlagOffDelay = 0.6f;
    public const float NamesDelay = 0.1f;
    public const float SequenceDelay = 0.5f;
    public const float BackTweenDuration = 1.5f;
    public const float FlyOutPause = 0.1f;
    public const float LastNameHideDelay = 0.2f;
    public const float TeamFlightDelay = 1.4f;
    public const float TankCardPause = 0.2f;
    public const float GameAfterFlights = 0.5f;
    public const float RightTeamDelay = 0.4f;
    public const float CardWaitOffset = 500f;
    public const float CardSpacing = 230f;
    public const float CardWidth = 216f;
    public const float RowMargin = 40f;

    /// <summary>The form without cards: how long its banner takes to come in, and how much longer to go.</summary>
    public const float BannerShowDuration = 0.1f;
    public const float BannerHideScale = 5f;
    public const string VsKey = "ui.screen.versus.label.vs";
    private const int BannerOrder = 31;
    private const float UprightTextOffset = 110f;

    public VersusScreenSettings settings = BattleScreensContent.Shipped.Versus;
    public List<Transform> weaponSelectTransformPlayer1 = new();
    public List<Transform> weaponSelectTransformPlayer2 = new();
    public Transform? weapons1FinishTransform;
    public Transform? weapons2FinishTransform;
    public TweenColor? tweenBack;
    public TweenScale? tweenNamePlayer1Scale;
    public TweenScale? tweenNamePlayer2Scale;
    public TextRenderer? weaponNamePlayer1Text;
    public TextRenderer? weaponNamePlayer2Text;
    public List<IVersusWeaponCard> generatedPlayer1Weapon = new();
    public List<IVersusWeaponCard> generatedPlayer2Weapon = new();
    private bool isTwoRows;
    private bool isSequence;
    private Transform? rowsRoot;

    public VersusScreen()
    {
        type = ScreenType.Versus;
    }

    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>The A/B flag of the card sequence; the services' (the level manager's) unless a test puts in its own.</summary>
    public Func<bool>? ShouldViewWeaponIconSequence { get; set; }

    public bool IsTwoRows => isTwoRows;

    private static ILevelSession? Levels => LevelSession.Current;

    private static LevelType CurrentLevelType => Levels?.CurrentLevelType ?? LevelType.VsAILevel;

    private BattleContext? context;

    /// <summary>
    /// The battle about to be played. The screen manager makes the screen before the battle starts; the level hands
    /// its context over as it starts, and until then the screen shows the sides the menus chose.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>Whether the battle has handed itself over to the screen yet.</summary>
    public bool HasContext => context != null;

    /// <summary>The battle's teams as the tanks see them; none before the battle hands itself over.</summary>
    public ITankLevel? CurrentLevel => HasContext ? Context.Level : null;

    protected override void OnCreate()
    {
        BuildLook();
        isSequence = ShouldViewWeaponIconSequence?.Invoke() ?? Services.ShouldViewWeaponIconSequence;
        if (!isSequence)
        {
            BuildBanner();
            return;
        }
        isTwoRows = CurrentLevelType == LevelType.OneVsOneLevel;
        var left = Levels?.currentSessionWeaponLeftPlayer ?? new List<WeaponBarInfo>();
        var right = Levels?.currentSessionWeaponRightPlayer ?? new List<WeaponBarInfo>();
        PlaceRows(left.Count, isTwoRows ? right.Count : 0);
        GeneratedWeaponCell(left, generatedPlayer1Weapon, weaponSelectTransformPlayer1, true);
        if (isTwoRows) GeneratedWeaponCell(right, generatedPlayer2Weapon, weaponSelectTransformPlayer2, false);
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Services.LeftTeamShown += Level_OnLeftShow;
        Services.RightTeamShown += Level_OnRightShow;
    }

    protected override void OnDisable()
    {
        Services.LeftTeamShown -= Level_OnLeftShow;
        Services.RightTeamShown -= Level_OnRightShow;
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        Services.Scheduler?.UnscheduleAllMethodForTarget(this);
        // A screen destroyed mid-sequence never leaves the interface locked.
        if (Services.Gui != null) GUIManager.InputEnable(this);
        base.OnDestroyed();
    }

    // ---- the banner of the form without cards ---------------------------------------------------

    private TextRenderer? leftNickname;
    private TextRenderer? leftTankName;
    private TextRenderer? rightNickname;
    private TextRenderer? rightTankName;

    /// <summary>The two sides' plates with the "VS" badge between them: side by side across the screen, or one above the other when it stands upright.</summary>
    public SceneObject? Banner { get; private set; }

    /// <summary>The texts of the left (first) and the right (second) side: nickname, then tank name.</summary>
    public (string Nickname, string Tank) LeftSide => (leftNickname?.Text ?? "", leftTankName?.Text ?? "");

    public (string Nickname, string Tank) RightSide => (rightNickname?.Text ?? "", rightTankName?.Text ?? "");

    /// <summary>
    /// The banner shows under the curtain and comes in quickly: what the player sees is the battle behind it as the
    /// curtain opens, and the sides sliding apart and the badge shrinking as the battle begins.
    /// </summary>
    private void BuildBanner()
    {
        var w = (float)ScreenDimensions.Width;
        var h = (float)ScreenDimensions.Height;
        var upright = w < h;
        var banner = new SceneObject("Banner", Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        Banner = banner;
        // Each side's plate: the left half (or the top half) and the right half (or the bottom half) of a band.
        var plate = upright ? new Vector2(w, MathF.Min(h / 2f - 40f, 520f)) : new Vector2(w / 2f, 440f);
        var leftAt = upright ? new Vector3(0f, plate.Y / 2f, 0f) : new Vector3(-w / 4f, 0f, 0f);
        var rightAt = upright ? new Vector3(0f, -plate.Y / 2f, 0f) : new Vector3(w / 4f, 0f, 0f);
        // Where each side comes from and goes back to: off its own edge of the screen.
        var away = upright ? new Vector3(0f, -h, 0f) : new Vector3(w, 0f, 0f);
        // Upright, each side's texts keep clear of the badge between the plates.
        var clear = upright ? UprightTextOffset : 0f;
        (leftNickname, leftTankName) = Side(banner.Transform, "Left side", plate, leftAt, leftAt - away, clear,
            new Color(0.08f, 0.3f, 0.14f, 0.92f), new Color(0.16f, 0.5f, 0.24f, 0.92f));
        (rightNickname, rightTankName) = Side(banner.Transform, "Right side", plate, rightAt, rightAt + away, -clear,
            new Color(0.34f, 0.07f, 0.07f, 0.92f), new Color(0.58f, 0.14f, 0.12f, 0.92f));

        var badge = new SceneObject("VS", banner.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var ring = new SceneObject("Ring", badge.Transform).AddComponent<ShapeRenderer>();
        ring.SetRegularPolygon(40, 150f, new Color(0.3f, 0.18f, 0.02f));
        ring.SortingOrder = BannerOrder + 2;
        var disc = new SceneObject("Disc", badge.Transform).AddComponent<ShapeRenderer>();
        disc.SetRegularPolygon(40, 132f, new Color(1f, 0.78f, 0.2f));
        disc.SortingOrder = BannerOrder + 3;
        ResultLook.Label(badge.Transform, "Label", LocalisationManager.LocalizedStringOrSource(VsKey), 130f, new Vector3(0f, 0f, -1f), new Color(0.25f, 0.12f, 0.02f), BannerOrder + 4);
        var pop = badge.AddComponent<TweenScale>();
        pop.beginScale = new Vector3(0.001f, 0.001f, 1f);
        pop.endScale = Vector3.One;
        pop.method = Method.EaseOut;
        Animate(pop);

        if (tweenBack != null) Animate(tweenBack);
        FillSides();
        LoadingBarView.SetLayer(SceneObject);
    }

    private (TextRenderer Nickname, TextRenderer Tank) Side(Transform parent, string name, Vector2 size, Vector3 at, Vector3 away, float textOffset, Color bottom, Color top)
    {
        var side = new SceneObject(name, parent);
        side.Transform.LocalPosition = at;
        ResultLook.Panel(side.Transform, "Plate", size.X, size.Y, Vector3.Zero, bottom, top, BannerOrder);
        var nickname = ResultLook.Label(side.Transform, "Nickname", "", 84f, new Vector3(0f, 50f + textOffset, -1f), Color.White, BannerOrder + 1);
        var tank = ResultLook.Label(side.Transform, "Tank", "", 56f, new Vector3(0f, -70f + textOffset, -1f), new Color(1f, 0.9f, 0.6f), BannerOrder + 1);
        var slide = side.AddComponent<TweenPosition>();
        slide.useAbsolutePosValues = true;
        slide.beginPosition = away;
        slide.endPosition = at;
        slide.method = Method.EaseOut;
        Animate(slide);
        return (nickname, tank);
    }

    /// <summary>A tween of the screen's own show (forward) and hide (back, slower).</summary>
    private void Animate(Tweener tween)
    {
        tween.duration = BannerShowDuration;
        tween.ignoreTimeScale = false;
        tween.SetBeginStateImmediately();
        tweensData.Add(new TweenData { tween = tween, hideDurationScale = BannerHideScale });
    }

    /// <summary>Each side's first tank as the battle has it, or, before its tanks exist, the tank the side plays.</summary>
    private void FillSides()
    {
        if (Banner == null) return;
        var level = CurrentLevel;
        var levels = Levels;
        Fill(leftNickname, leftTankName, FirstTank(level?.firstTeamTanks), levels?.currentSessionTankTypeLeftPlayer ?? TankType.None);
        Fill(rightNickname, rightTankName, FirstTank(level?.secondTeamTanks), levels?.currentSessionTankTypeRightPlayer ?? TankType.None);
    }

    private void Fill(TextRenderer? nickname, TextRenderer? tankName, Tank? tank, TankType planned)
    {
        var type = tank != null && !tank.IsDestroyed ? tank.TankType : planned;
        var nick = tank != null && !tank.IsDestroyed ? tank.Nickname : "";
        var catalogue = type == TankType.None ? null : Services.Content?.GetTankByType(type);
        var name = catalogue == null ? "" : LocalisationManager.LocalizedStringOrSource(catalogue.tankName);
        if (nickname != null && nickname.Text != nick) nickname.Text = nick;
        if (tankName != null && tankName.Text != name) tankName.Text = name;
    }

    protected override void OnLateUpdate() => FillSides();

    // ---- the card rows -------------------------------------------------------------------------

    private void BuildLook()
    {
        var back = ResultLook.Panel(Transform, "Back", ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, new Vector3(0f, 0f, 5f),
            new Color(0.02f, 0.03f, 0.06f, 0.75f), new Color(0.06f, 0.08f, 0.14f, 0.75f), 30);
        tweenBack = back.SceneObject.AddComponent<TweenColor>();
        tweenBack.useChanelMask = [false, false, false, true];
        tweenBack.beginColor = new Color(1f, 1f, 1f, 0f);
        tweenBack.endColor = new Color(1f, 1f, 1f, 0.75f);
        tweenBack.ignoreTimeScale = false;
        tweenBack.SetBeginStateImmediately();
        weaponNamePlayer1Text = ResultLook.Label(Transform, "Name 1", "", 64f, new Vector3(0f, 430f, -5f), new Color(1f, 0.85f, 0.35f), 45);
        weaponNamePlayer2Text = ResultLook.Label(Transform, "Name 2", "", 64f, new Vector3(0f, -70f, -5f), new Color(0.6f, 0.85f, 1f), 45);
        tweenNamePlayer1Scale = NamePop(weaponNamePlayer1Text.SceneObject);
        tweenNamePlayer2Scale = NamePop(weaponNamePlayer2Text.SceneObject);
        rowsRoot = new SceneObject("Rows", Transform).Transform;
        weapons1FinishTransform = Anchor(Transform, "Left flight start", new Vector3(-ScreenDimensions.Width / 2f + 200f, -200f, -10f));
        weapons2FinishTransform = Anchor(Transform, "Right flight start", new Vector3(ScreenDimensions.Width / 2f - 200f, -200f, -10f));
        LoadingBarView.SetLayer(SceneObject);
    }

    private static TweenScale NamePop(SceneObject target)
    {
        var tween = target.AddComponent<TweenScale>();
        tween.beginScale = new Vector3(0.001f, 0.001f, 1f);
        tween.endScale = Vector3.One;
        tween.method = Method.EaseOut;
        tween.ignoreTimeScale = false;
        tween.SetBeginStateImmediately();
        return tween;
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// One anchor per card of each row, centred; with two rows the rows sit apart, with one it sits higher. A row
    /// wider than the screen (an upright window) is scaled down to fit across it.
    /// </summary>
    private void PlaceRows(int first, int second)
    {
        void Row(List<Transform> anchors, int count, float y, string name)
        {
            for (var i = 0; i < count; i++)
                anchors.Add(Anchor(rowsRoot!, $"{name} {i}", new Vector3((i - (count - 1) / 2f) * CardSpacing, y, 0f)));
        }
        Row(weaponSelectTransformPlayer1, first, isTwoRows ? 230f : 120f, "Row 1");
        if (isTwoRows) Row(weaponSelectTransformPlayer2, second, -270f, "Row 2");
        var fit = RowFit(Math.Max(first, second), ScreenDimensions.Width);
        rowsRoot!.LocalScale = new Vector3(fit, fit, 1f);
    }

    /// <summary>The scale at which a row of that many cards fits across a screen of that width (1 when it fits).</summary>
    public static float RowFit(int cards, float screenWidth)
    {
        if (cards <= 0) return 1f;
        var row = (cards - 1) * CardSpacing + CardWidth;
        var room = screenWidth - 2f * RowMargin;
        return row > room ? room / row : 1f;
    }

    public void GeneratedWeaponCell(List<WeaponBarInfo> weapons, List<IVersusWeaponCard> cards, List<Transform> anchors, bool isOne)
    {
        cards.Clear();
        var content = Services.Content;
        for (var i = 0; i < weapons.Count; i++)
        {
            var weapon = content?.GetWeaponByType(weapons[i].type);
            if (weapon == null || i >= anchors.Count)
            {
                if (BuildInfo.IsDebugBuild) CustomDebug.LogWarning("Not found item with type " + weapons[i].type);
                continue;
            }
            var holder = new SceneObject("Card " + weapon.type, anchors[i]);
            if (Services.MakeWeaponCard(holder) is not { } card)
            {
                EngineObject.Destroy(holder);
                continue;
            }
            card.Initialize(weapon.weaponIconName, true, weapon.type, i, isOne ? 0 : 1, 1, 1, LocalisationManager.LocalizedStringOrSource(weapon.weaponName));
            holder.Transform.LocalPosition = new Vector3(0f, (isOne ? 1f : -1f) * CardWaitOffset * ToolkitSystemSettings.RetinaMultiplier, -60f);
            // A waiting card is not seen: its flight grows it from nothing.
            holder.Transform.LocalScale = Vector3.Zero;
            card.FadingObject?.SetActive(false);
            cards.Add(card);
        }
    }

    // ---- show and hide -------------------------------------------------------------------------

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (!isSequence)
        {
            base.Show(onFinished, immediately, delay, callInvokes);
            After(FlagOffDelay, () => Services.SetGameState(GameState.Game));
            return;
        }
        foreach (var (pop, text) in new[] { (tweenNamePlayer1Scale, weaponNamePlayer1Text), (tweenNamePlayer2Scale, weaponNamePlayer2Text) })
        {
            text?.SceneObject.SetActive(true);
            if (pop != null) pop.duration = settings.nameTweenScaleDuration;
        }
        GUIManager.InputDisable(this);
        if (tweenBack != null)
        {
            tweenBack.duration = BackTweenDuration;
            tweenBack.SetEndStateImmediately();
        }
        After(NamesDelay, () =>
        {
            if (isTwoRows)
            {
                var label = LocalisationManager.LocalizedStringOrSource("ui.popup.invite.label.first");
                if (weaponNamePlayer1Text != null) weaponNamePlayer1Text.Text = label + "1";
                if (weaponNamePlayer2Text != null) weaponNamePlayer2Text.Text = label + "2";
            }
            After(SequenceDelay, () =>
            {
                StopAllRoutines();
                if (CurrentLevelType == LevelType.LevelTutorial) Services.SetGameState(GameState.Game);
                else StartRoutine(GenerateWeaponsForPlayer());
            });
        });
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        GUIManager.InputEnable(this);
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    private void After(float delay, Action action) =>
        BattleScreenServices.Needed(Services.Scheduler, this, nameof(Services.Scheduler)).CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) action();
        }, delay);

    // ---- the sequence --------------------------------------------------------------------------

    private IEnumerator GenerateWeaponsForPlayer()
    {
        var row1 = generatedPlayer1Weapon;
        var row2 = isTwoRows ? generatedPlayer2Weapon : new List<IVersusWeaponCard>();
        foreach (var card in row1.Concat(row2)) card.ShowCell(false);
        // Each row is stepped by its own count: tank weapon sets differ in size.
        var launches = Math.Max(row1.Count, row2.Count);
        for (var i = 0; i < launches; i++)
        {
            if (i < row1.Count)
            {
                Services.PlaySound(AudioKeys.UI.WEAPON_FLY_IN);
                StartTransformForCell(row1[i], weaponSelectTransformPlayer1[row1[i].CurrentIndexX], true);
            }
            if (i < row2.Count)
            {
                Services.PlaySound(AudioKeys.UI.WEAPON_FLY_IN);
                StartTransformForCell(row2[i], weaponSelectTransformPlayer2[row2[i].CurrentIndexX], true);
            }
            yield return new WaitForSeconds(settings.delayForNextMove);
        }
        yield return new WaitForSeconds(settings.nameTweenScaleDuration + settings.delayBeforeFinishMoving);
        foreach (var card in row1.Concat(row2))
            if (card.TweenSelectTransform != null) card.TweenSelectTransform.OnFinished = null;
        foreach (var card in row1)
        {
            Services.PlaySound(AudioKeys.UI.WEAPON_FLY_OUT);
            card.FinalFade();
            yield return new WaitForSeconds(FlyOutPause);
        }
        if (isTwoRows)
        {
            HideName(tweenNamePlayer1Scale);
            foreach (var card in row2)
            {
                Services.PlaySound(AudioKeys.UI.WEAPON_FLY_OUT);
                card.FinalFade();
                yield return new WaitForSeconds(FlyOutPause);
            }
            HideName(tweenNamePlayer2Scale);
        }
        tweenBack?.SetBeginState();
        yield return new WaitForEndOfFrame();
    }

    private static void HideName(TweenScale? pop)
    {
        if (pop == null) return;
        pop.useCurve = false;
        pop.SetBeginState();
    }

    public void HideName1() => HideName(tweenNamePlayer1Scale);

    public void HideName2() => HideName(tweenNamePlayer2Scale);

    public void StartTransformForCell(IVersusWeaponCard card, Transform target, bool isShow)
    {
        card.CachedTransform.Position += new Vector3(0f, 0f, -10f);
        card.Move(target, settings.weaponSelectScale, true, isShow);
        card.FadingObject?.SetActive(false);
        card.TweenSelectTransform!.OnFinished = _ =>
        {
            TransformCell(card);
            var effect = SelectedWeaponEffect(target);
            effect.Transform.LocalPosition += new Vector3(0f, 0f, 40f * (ToolkitSystemSettings.RetinaMultiplier - 1f));
            Services.Vibrate(HapticTypes.HeavyImpact);
            if (!isTwoRows && generatedPlayer1Weapon.Count > 0 && card == generatedPlayer1Weapon[^1])
                After(LastNameHideDelay, () => HideName(tweenNamePlayer1Scale));
        };
    }

    /// <summary>The flash where a card lands; it goes by itself.</summary>
    private SceneObject SelectedWeaponEffect(Transform target)
    {
        var flash = new SceneObject("Selected weapon", target).AddComponent<ShapeRenderer>();
        flash.SetRegularPolygon(16, 150f, new Color(1f, 0.95f, 0.6f, 0.45f));
        flash.SortingOrder = 37;
        flash.SceneObject.Layer = SceneObject.Layer;
        BattleScreenServices.Needed(Services.Scheduler, this, nameof(Services.Scheduler)).CallMethodWithDelay(flash, () =>
        {
            if (!flash.IsDestroyed) EngineObject.Destroy(flash.SceneObject);
        }, 0.4f);
        return flash.SceneObject;
    }

    public void TransformCell(IVersusWeaponCard card)
    {
        if (isTwoRows)
        {
            tweenNamePlayer1Scale?.SetEndStateImmediately();
            tweenNamePlayer2Scale?.SetEndStateImmediately();
        }
        else
        {
            if (weaponNamePlayer1Text != null) weaponNamePlayer1Text.Text = card.WeaponCellName;
            tweenNamePlayer1Scale?.SetBeginStateImmediately();
            tweenNamePlayer1Scale?.SetEndState(0f, null);
        }
        card.PlayFinalBounce();
    }

    /// <summary>The name shown in the first row now (the landed weapon, or the first player's label).</summary>
    public string Name1 => weaponNamePlayer1Text?.Text ?? "";

    public string Name2 => weaponNamePlayer2Text?.Text ?? "";

    // ---- the flights into the tanks ------------------------------------------------------------

    private void Level_OnLeftShow()
    {
        if (!isSequence) return;
        var level = CurrentLevel;
        var playerIsFirst = level == null || level.PlayerTeam.Count == 0 || level.firstTeamTanks.Contains(level.PlayerTeam[0]);
        StartRoutine(EndWeaponsTransform(playerIsFirst ? generatedPlayer1Weapon : generatedPlayer2Weapon,
            FirstTank(level?.firstTeamTanks), false, true));
    }

    private void Level_OnRightShow()
    {
        if (!isSequence) return;
        After(RightTeamDelay, () =>
        {
            var level = CurrentLevel;
            var playerIsSecond = level != null && level.PlayerTeam.Count > 0 && level.secondTeamTanks.Contains(level.PlayerTeam[0]);
            StartRoutine(EndWeaponsTransform(playerIsSecond ? generatedPlayer1Weapon : generatedPlayer2Weapon,
                FirstTank(level?.secondTeamTanks), true, false));
        });
    }

    private static Tank? FirstTank(IReadOnlyList<Tank>? team) => team is { Count: > 0 } ? team[0] : null;

    public IEnumerator EndWeaponsTransform(List<IVersusWeaponCard> cards, Tank? tank, bool isRightTank, bool isSwitchToGame)
    {
        yield return new WaitForSeconds(TeamFlightDelay);
        var start = isRightTank ? weapons2FinishTransform : weapons1FinishTransform;
        foreach (var card in cards)
        {
            if (start != null) card.TransformToTank(tank, start, tank == null ? null : () => TankPointOnScreen(tank, start));
            yield return new WaitForSeconds(TankCardPause);
        }
        if (!isSwitchToGame) yield break;
        yield return new WaitForSeconds(GameAfterFlights);
        Services.SetGameState(GameState.Game);
    }

    /// <summary>The tank's weapon point seen through the battle camera, in the interface's space.</summary>
    private Vector3 TankPointOnScreen(Tank tank, Transform fallback)
    {
        var world = Camera.Main;
        var gui = Services.Gui?.GUICamera;
        if (world == null || gui == null || tank.IsDestroyed) return fallback.Position;
        var screen = world.WorldToScreenPoint(tank.WeaponSpawnPoint);
        var point = gui.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(point.X, point.Y, fallback.Position.Z);
    }
}
