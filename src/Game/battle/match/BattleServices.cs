using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game;

/// <summary>
/// What a level builds its battle from: the locations, the tank kinds, the weapon templates, the camera, the
/// opponent's tables and the level kinds' values, the battle screen, the seed and the two sides' tanks and weapon
/// slots. Whatever is left unset comes from the game's managers when they run.
/// </summary>
public sealed class BattleServices
{
    public TerrainContent? Terrain { get; init; }
    public TankDefinitions? Tanks { get; init; }
    public IWeaponTemplates? Weapons { get; init; }
    public CameraController? Camera { get; init; }
    public OpponentTables? Opponent { get; init; }
    public LevelKinds? Kinds { get; init; }
    public IGameScreen? Screen { get; init; }

    /// <summary>The battle's context, when the caller builds it (a test's recorders and stand-ins); else the level makes one.</summary>
    public Battle.BattleContext? Context { get; init; }

    /// <summary>The field's props, stones, lasting ground effects and crates; without it the battle has none.</summary>
    public BattlefieldContent? Battlefield { get; init; }

    /// <summary>The battle's seed; without one it derives from the run's seed (itself time-based unless asked for).</summary>
    public int? Seed { get; set; }

    /// <summary>Battles the player has played, in place of the progress manager's count.</summary>
    public int? BattleCount { get; init; }

    /// <summary>This match is the first of its play session, in place of the session counters' answer.</summary>
    public bool? IsFirstMatchBySession { get; init; }

    public BackgroundType Location { get; set; } = BackgroundType.None;
    public TankType LeftTank { get; init; } = TankType.None;
    public TankType RightTank { get; init; } = TankType.None;
    public List<WeaponBarInfo>? LeftWeapons { get; init; }
    public List<WeaponBarInfo>? RightWeapons { get; init; }
    public WeaponShotRules? ShotRules { get; init; }

    /// <summary>Steps the battle even without a battle camera (headless runs that do not build one).</summary>
    public bool RunWithoutCamera { get; init; }

    /// <summary>The level draws its field for the battle camera (a headless run that shows nothing leaves it out).</summary>
    public bool DrawsField { get; init; } = true;

    /// <summary>
    /// A battle of the game's own flow: the shipped content, the game's battle camera, the battle screen the screen
    /// manager shows (found when asked, since it opens after the level), and the seed, battle count and both sides'
    /// tanks and weapon slots from the menus through the level manager.
    /// </summary>
    public static BattleServices ForGame(string? contentRoot = null) => new()
    {
        Terrain = TerrainContentLoader.LoadFromFolder(contentRoot),
        Battlefield = BattlefieldContentLoader.LoadFromFolder(contentRoot),
        Tanks = TankDefinitionLoader.LoadDefault(),
        Weapons = WeaponTemplateLoader.LoadShipped(contentRoot),
        Camera = GameManager.InstanceIfExist?.gameCameraController as CameraController,
        Opponent = OpponentTables.LoadShipped(),
        Kinds = LevelKinds.LoadShipped(),
        ShotRules = WeaponShotRules.Load(contentRoot == null ? null : Path.Combine(contentRoot, WeaponShotRules.Folder, WeaponShotRules.File)),
    };
}

/// <summary>The match analytics a level sends at its first turn and at its end.</summary>
public interface IMatchAnalytics
{
    bool IsFirstMatchBySession();
    void SendMatchStartEvent(LevelType levelType);
    void SendMatchFinishEvent(LevelType levelType);
}

/// <summary>The interstitial and banner requests of a battle; the game's ad manager when it runs, else a record.</summary>
public sealed class BattleAdvertising
{
    private CustomAdvertisingManager? manager;

    public List<string> Requests { get; } = new();

    /// <summary>The game's ad manager; found among the services unless a test hands one in.</summary>
    public CustomAdvertisingManager? Manager
    {
        get => manager ?? CachedManagers.AdvertisingManager;
        set => manager = value;
    }

    public void ShowInterstitial(string placement)
    {
        Requests.Add(placement);
        Manager?.ShowInterstitial(placement, null);
    }

    public void ShowBanner()
    {
        Requests.Add("banner");
        Manager?.ShowBanner();
    }

    public void HideBanner()
    {
        Requests.Add("hide banner");
        Manager?.HideBanner();
    }

    /// <summary>A rewarded video; without an ad manager the answer is that none is available.</summary>
    public void ShowVideo(string placement, Action<Modules.General.Abstraction.AdActionResultType> callback)
    {
        Requests.Add("video " + placement);
        if (Manager is { } ads) ads.ShowVideo(placement, callback);
        else callback(Modules.General.Abstraction.AdActionResultType.Not_Available);
    }
}
