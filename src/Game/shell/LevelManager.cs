/*
 * State changes from the game manager drive this class: entering the menu brings up the garage
 * stage, and leaving a battle empties the weapon arrays. In the versus state GameStateScreens
 * calls HideBackground and then CreateLevel behind the closed curtain, so the level kind must be
 * set before that state is entered. The weapon arrays are a cache built on demand from the opened
 * weapons, where an empty array means "build again". While the debug weapons are switched on, the
 * debug manager supplies the weapon types instead. The explicit interface members at the end
 * expose the same data as the public properties to code that knows only IMatchSession.
 */
using Game.Battle.Units;
using Game.Meta;
using Game.Online.Rest;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// Holds what the menus decide before a battle and what the battle needs from outside: the kind of match, the
/// running level, the garage stage behind the main menu, the tanks and weapon slots of both sides, the tournaments
/// and the last battle's result. It creates the level of the current kind, swaps the garage stage and the level as
/// the game state changes, starts the tutorial and resets the tournaments.
/// </summary>
public sealed partial class LevelManager : SingletonSkiron<LevelManager>, IMatchSession
{
    /// <summary>Whether the build has the tutorial battle; without it a first launch starts no tutorial.</summary>
    public bool tutorialAvailable = true;

    public const string CURRENT_TANK_TYPE_KEY = "current_tank_type";
    public const float TutorialRestartDelay = 0.2f;
    private static readonly DateTime EarliestDate = DateTime.MinValue;

    /// <summary>
    /// Raised at the end of every CreateLevel call, including one that kept the running level.
    /// </summary>
    public static event Action? OnRestartLevel;

    public List<Level> levelShapris = new();
    public GarageBackground? garageBackgroundShapri;
    public List<TournamentInfo> tournamentInfo = new();
    private Level? level;
    private GarageBackground? garageBackground;
    private LevelType currentLevelType;
    /// <summary>
    /// Empty means not built yet; entry i belongs to the same weapon as entry i of weaponInfos when
    /// both come from BuildWeaponArrays.
    /// </summary>
    private int[] weaponTypes = Array.Empty<int>();
    private AccountInfoWeapon[] weaponInfos = Array.Empty<AccountInfoWeapon>();
    /// <summary>
    /// Stays at 12 until BuildWeaponArrays first replaces it with the number of opened weapons.
    /// </summary>
    private int weaponsCount = 12;
    private List<WeaponBarInfo> currentSessionWeaponLeftPlayer = new();
    private List<WeaponBarInfo> currentSessionWeaponRightPlayer = new();

    static LevelManager()
    {
        // The event is static and would otherwise carry its subscribers over an engine reset.
        StaticState.Of(typeof(LevelManager)).Resetting += () => OnRestartLevel = null;
        HandSession();
    }

    /// <summary>The game clock the tournament reset compares with: the game's one clock.</summary>
    public static IGameClock GameClock => GameClocks.Current;

    public Level? Level
    {
        // ShowBackground destroys the level without clearing the field, so the field can hold an
        // object that is gone. Reading through the property gives a plain null then, which makes
        // "?." and null checks work.
        get => level.IsNull() ? null : level;
        set => level = value;
    }

    public GarageBackground? GarageBackground => garageBackground.IsNull() ? null : garageBackground;

    public LevelType CurrentLevelType
    {
        get => currentLevelType;
        set => currentLevelType = value;
    }

    public TankType CurrentSessionTankTypeLeftPlayer { get; set; }

    public TankType CurrentSessionTankTypeRightPlayer { get; set; }

    public List<WeaponBarInfo> CurrentSessionWeaponLeftPlayer
    {
        get => currentSessionWeaponLeftPlayer;
        // A null becomes an empty list, so ShowBackground can call Clear. The list itself is kept,
        // not copied, so that Clear also empties the caller's list.
        set => currentSessionWeaponLeftPlayer = value ?? new List<WeaponBarInfo>();
    }

    public List<WeaponBarInfo> CurrentSessionWeaponRightPlayer
    {
        get => currentSessionWeaponRightPlayer;
        set => currentSessionWeaponRightPlayer = value ?? new List<WeaponBarInfo>();
    }

    public TournamentInfo CurrentChoosedTournament { get; set; }

    public TankType GarageSelectedTankType { get; set; }

    public LevelType LastLevelType { get; set; }

    public ResultScreenType LastLevelResultType { get; set; }

    public int WeaponsCount => weaponsCount;

    public TankType CurrentTankType
    {
        get
        {
            var tanks = CachedManagers.ContentManager.AllTanks;
            // The first tank of the content is used when no choice is stored, or the enum's
            // default when the content has no tanks.
            var fallback = tanks.Count > 0 ? tanks[0].type : default;
            return CustomPlayerPrefs.GetEnumValue(CURRENT_TANK_TYPE_KEY, fallback);
        }
        set => CustomPlayerPrefs.SetEnumValue(CURRENT_TANK_TYPE_KEY, value, false);
    }

    /// <summary>
    /// Three kinds are one against one by definition. Multiplayer depends on the running level:
    /// teams of 1 and 1 give true, teams of 2 and 2 give false, and so does having no level.
    /// </summary>
    public bool Is1x1State
    {
        get
        {
            switch (currentLevelType)
            {
                case LevelType.OneVsOneLevel:
                case LevelType.VsAILevel:
                case LevelType.LevelTutorial:
                    return true;
                case LevelType.Multiplayer:
                    var running = Level;
                    return running != null && running.firstTeamTanksTypeShapri.Length == 1 && running.secondTeamTanksTypeShapri.Length == 1;
                default:
                    return false;
            }
        }
    }

    public bool IsTargetingStateForPlayerTank
    {
        get
        {
            var running = Level;
            if (running == null) return false;
            // A missing current tank counts as not being in the first team, so it is matched
            // against the second team's targeting turn.
            var inFirstTeam = running.CurrentTank != null && running.FirstTeamTanks.Contains(running.CurrentTank);
            return (running.CurrentLevelState == LevelState.FirstTeamTargeting && inFirstTeam)
                   || (running.CurrentLevelState == LevelState.SecondTeamTargeting && !inFirstTeam);
        }
    }

    public bool ShouldViewWeaponIconSequence => CachedManagers.ProgressManager.InGameAbTestData.isEnableFlyWeaponCardsOnStartMatch;

    private static DebugManager Debug => CachedManagers.DebugManager;

    public int[] WeaponTypes
    {
        get
        {
            // The debug weapons bypass the cache, so switching them on takes effect at the next
            // read.
            if (Debug.IsEnableDebugWeaponTypes) return Debug.DebugWeaponTypes;
            // With no weapon opened the array stays empty, and each read builds it again.
            if (weaponTypes.Length == 0) BuildWeaponArrays();
            return weaponTypes;
        }
        set
        {
            if (Debug.IsEnableDebugWeaponTypes) Debug.DebugWeaponTypes = value;
            else weaponTypes = value ?? Array.Empty<int>();
        }
    }

    public AccountInfoWeapon[] WeaponInfos
    {
        get
        {
            // Either array being empty rebuilds both, which is how emptying only weaponTypes in
            // ShowBackground also refreshes the infos. Infos set on their own therefore last only
            // while weaponTypes is filled.
            if (weaponInfos.Length == 0 || weaponTypes.Length == 0) BuildWeaponArrays();
            return weaponInfos;
        }
        set => weaponInfos = value ?? Array.Empty<AccountInfoWeapon>();
    }

    /// <summary>
    /// Replaces the opened weapons with a given set, keeping its order. The arrays are new but the
    /// info objects are shared with the caller, and the input must not be null.
    /// </summary>
    public void FillWeaponTypesArray(AccountInfoWeapon[] inputWeaponInfos)
    {
        weaponInfos = new AccountInfoWeapon[inputWeaponInfos.Length];
        var types = new int[inputWeaponInfos.Length];
        for (var i = 0; i < inputWeaponInfos.Length; i++)
        {
            weaponInfos[i] = inputWeaponInfos[i];
            types[i] = (int)inputWeaponInfos[i].type;
        }
        // Assigned through the property, so with the debug weapons on the types go to the debug
        // manager.
        WeaponTypes = types;
    }

    /// <summary>
    /// Reading WeaponInfos may build the arrays first. The first entry of the type wins, and -1
    /// means the weapon is not in the set.
    /// </summary>
    public int GetLevelWeaponByType(WeaponType type)
    {
        foreach (var info in WeaponInfos)
            if (info.type == type) return info.level;
        return -1;
    }

    /// <summary>
    /// Fills both arrays from one list, so they match index by index; five opened weapons give a
    /// WeaponsCount of 5 and two arrays of 5.
    /// </summary>
    private void BuildWeaponArrays()
    {
        var opened = CachedManagers.ProgressManager.OpenedWeapons;
        weaponsCount = opened.Count;
        weaponTypes = new int[opened.Count];
        weaponInfos = new AccountInfoWeapon[opened.Count];
        for (var i = 0; i < opened.Count; i++)
        {
            weaponTypes[i] = (int)opened[i];
            // The server account's record of the weapon when a server user is there, else a fresh one.
            weaponInfos[i] = Array.Find(Game.Online.Rest.AccountManager.InstanceIfExist?.User.weapons ?? [], w => w?.type == opened[i])
                ?? new AccountInfoWeapon { type = opened[i] };
        }
    }

    /// <summary>
    /// Runs when a battle is left, so the next read picks up weapons opened since then.
    /// </summary>
    private void ClearWeaponArrays()
    {
        if (Debug.IsEnableDebugWeaponTypes) Debug.DebugWeaponTypes = Array.Empty<int>();
        else weaponTypes = Array.Empty<int>();
        weaponInfos = Array.Empty<AccountInfoWeapon>();
    }

    /// <summary>
    /// Keeps a level that is already running, except a tutorial, which is always built anew. If no
    /// template has the current kind, Level stays null and the restart event is still raised.
    /// </summary>
    public void CreateLevel()
    {
        if (currentLevelType == LevelType.LevelTutorial && Level != null)
        {
            EngineObject.Destroy(Level.SceneObject);
            // Cleared by hand so the next check sees no level, whenever the destroyed object
            // really goes.
            level = null;
        }
        if (Level == null)
        {
            foreach (var template in levelShapris)
            {
                if (template == null || template.levelType != currentLevelType) continue;
                level = EngineObject.Instantiate(template.SceneObject, Transform).GetComponent<Level>();
                // A level of the game's flow builds its battle from the game's content, managers and menus.
                if (level is { buildsFromGame: true, Services: null }) level.Services = GameBattleContext.Services();
            }
        }
        OnRestartLevel?.Invoke();
    }

    /// <summary>
    /// Can be called twice for one change, by the state handler and by GameStateScreens behind the
    /// curtain; the second call finds the garage and keeps it.
    /// </summary>
    public void ShowBackground()
    {
        if (Level != null) EngineObject.Destroy(Level.SceneObject);
        if (GarageBackground == null && garageBackgroundShapri != null)
            garageBackground = EngineObject.Instantiate(garageBackgroundShapri.SceneObject, Transform).GetComponent<GarageBackground>();
        // Emptying the types is enough to have both arrays built again at the next read.
        weaponTypes = Array.Empty<int>();
        currentSessionWeaponLeftPlayer.Clear();
        currentSessionWeaponRightPlayer.Clear();
    }

    public void HideBackground()
    {
        if (GarageBackground != null) EngineObject.Destroy(GarageBackground.SceneObject);
    }

    /// <summary>
    /// Takes one of three paths: skipped by the debug switch, rebuilt in place when the versus
    /// state is already on, or begun through a state change. The delay argument counts only in the
    /// last one, and only when needDelay is true.
    /// </summary>
    public void StartTutorial(float delay, bool needDelay)
    {
        if (!tutorialAvailable) return;
        if (Debug.SkipTutorial)
        {
            // Adding 2 lifts a count of 0 to 2, above the limit of 1 up to which the game manager
            // asks for the tutorial.
            CachedManagers.ProgressManager.BattleCount = CustomPlayerPrefs.GetInt(GameManager.BattlesKey, 0) + 2;
            return;
        }
        // Setting Versus again would raise no event, so the level is replaced here directly, with
        // the curtain closed and 0.2 seconds to wait. CreateLevel uses the level kind as it
        // stands.
        if (CachedManagers.GameManager.CurrentGameState == GameState.Versus)
        {
            GUIManager.CloseAnimation(null, false);
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (IsDestroyed) return;
                if (Level != null) EngineObject.Destroy(Level.SceneObject);
                // Without this, CreateLevel could take the level just destroyed for a running one
                // and keep it.
                level = null;
                HideBackground();
                CreateLevel();
                GUIManager.OpenAnimation(null, false);
            }, TutorialRestartDelay);
            return;
        }
        if (needDelay) Scheduler.Instance.CallMethodWithDelay(this, BeginTutorial, delay);
        else BeginTutorial();
    }

    private void BeginTutorial()
    {
        // Set first, because the handlers of the versus state create a level of this kind.
        currentLevelType = LevelType.LevelTutorial;
        CachedManagers.GameManager.CurrentGameState = GameState.Versus;
    }

    /// <summary>True at the first tournament played less than a day ago by the game clock.</summary>
    public bool CanResetTournaments()
    {
        var now = GameClock.DateTimeNowWithOffSet;
        for (var number = 1; number <= 3; number++)
        {
            var last = CustomPlayerPrefs.GetDateTime(ProgressManager.GetPrefsKey("tournament_", number), EarliestDate);
            // Played two hours ago gives 7200 seconds, under the 86400 of a day, so the answer is
            // true. A tournament with no stored date counts from the earliest date and never
            // matches.
            if ((now - last).TotalSeconds < 86400) return true;
        }
        return false;
    }

    public void ResetTournaments()
    {
        // Checks for an existing progress manager first, since the loop needs it to clear the used
        // tanks.
        if (ProgressManager.InstanceIfExist == null || tournamentInfo.Count == 0) return;
        foreach (var tournament in tournamentInfo)
        {
            var n = tournament.number;
            CustomPlayerPrefs.SetBool(ProgressManager.GetPrefsKey("win_tournament_", n), false, false);
            CustomPlayerPrefs.SetBool(ProgressManager.GetPrefsKey("claim_", n), false, false);
            // The earliest date stands for "not played", so CanResetTournaments no longer counts
            // this tournament.
            CustomPlayerPrefs.SetDateTime(ProgressManager.GetPrefsKey("tournament_", n), EarliestDate, false);
            CachedManagers.ProgressManager.ClearUsedTank(n);
        }
        CustomPlayerPrefs.SetBool("tournament_reset_notification_view", true, false);
    }

    /// <summary>
    /// Gives 0 when the chosen tournament has no wave list.
    /// </summary>
    public int GeneralWaveCountInTournament() => CurrentChoosedTournament.tournamentWaveInfo?.Count ?? 0;

    public int CurrentWaveNumber() => 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ContentManager.InstanceIfExist is { } content) content.MatchSession = this;
    }

    protected override void OnEnable() => GameManager.OnGameStateChanged += GameManager_OnGameStateChanged;

    protected override void OnDisable() => GameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;

    protected override void OnDestroyed()
    {
        // Cancels a tutorial start or restart that is still waiting.
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    private void GameManager_OnGameStateChanged(GameState previous, GameState next)
    {
        // None or Result to Menu brings the garage up at once. Game to Menu only empties the
        // weapon arrays here; the level stays until GameStateScreens calls ShowBackground behind
        // the closed curtain.
        if (previous != GameState.Game && next == GameState.Menu) ShowBackground();
        else if (previous == GameState.Game && next != GameState.Game) ClearWeaponArrays();
        // The "or" belongs to the pattern, so the tutorial kind survives both states, while any
        // other kind returns to None in the menu and on the result screen.
        if (currentLevelType != LevelType.LevelTutorial && next is GameState.Menu or GameState.Result)
            currentLevelType = LevelType.None;
    }

    TankType IMatchSession.currentSessionTankTypeLeftPlayer
    {
        get => CurrentSessionTankTypeLeftPlayer;
        set => CurrentSessionTankTypeLeftPlayer = value;
    }

    TankType IMatchSession.currentSessionTankTypeRightPlayer
    {
        get => CurrentSessionTankTypeRightPlayer;
        set => CurrentSessionTankTypeRightPlayer = value;
    }

    /// <summary>
    /// Passing through the public property keeps its rule that a null list becomes an empty one.
    /// </summary>
    List<WeaponBarInfo> IMatchSession.currentSessionWeaponLeftPlayer
    {
        get => CurrentSessionWeaponLeftPlayer;
        set => CurrentSessionWeaponLeftPlayer = value;
    }

    List<WeaponBarInfo> IMatchSession.currentSessionWeaponRightPlayer
    {
        get => CurrentSessionWeaponRightPlayer;
        set => CurrentSessionWeaponRightPlayer = value;
    }

    /// <summary>
    /// Evaluated while it is being read, so it follows later changes to the tournament list.
    /// </summary>
    IEnumerable<int> IMatchSession.TournamentNumbers => tournamentInfo.Select(t => t.number);
}
