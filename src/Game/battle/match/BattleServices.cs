using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game;

/// <summary>
/// What a level builds its battle from: the locations, the tank kinds, the weapon templates, the camera, the
/// opponent's tables and the level kinds' values, the battle screen, the seed and the two sides' tanks and weapon
/// slots. Whoever builds the battle hands them: the game's flow its own content and managers, a run or a test theirs.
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

    /// <summary>Finds the online match the game runs (the game's flow hands its match manager; a test sets the level's own).</summary>
    public Func<Game.Online.IMultiplayerMatch?>? FindOnlineMatch { get; init; }

    /// <summary>Makes the battle's context from its seed (the game's flow hands the game's own; a run or a test its stand-ins).</summary>
    public Func<int, Battle.BattleContext>? MakeContext { get; init; }

    /// <summary>
    /// Finds the game's realtime connection: an online level hears it from the moment it is handed its set-up, before
    /// its battle (and the battle's context) starts, so no act of the other side sent while it still shows the versus
    /// screen is lost.
    /// </summary>
    public Func<ITankOnline?>? FindOnline { get; init; }

    /// <summary>The field's props, stones, lasting ground effects and crates; without it the battle has none.</summary>
    public BattlefieldContent? Battlefield { get; init; }

    /// <summary>The battle's seed; without one it is drawn by <see cref="NextSeed"/>.</summary>
    public int? Seed { get; set; }

    /// <summary>The seed of a battle that brings none: the game's flow derives it from the run's seed.</summary>
    public Func<int>? NextSeed { get; init; }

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
}

/// <summary>The match analytics a level sends at its first turn and at its end.</summary>
public interface IMatchAnalytics
{
    bool IsFirstMatchBySession();
    void SendMatchStartEvent(LevelType levelType);
    void SendMatchFinishEvent(LevelType levelType);
}

/// <summary>The interstitial and banner requests of a battle; the game's ad manager when it runs, else a record.</summary>
public sealed class BattleAdvertising(Func<CustomAdvertisingManager?> found)
{
    private CustomAdvertisingManager? manager;

    public List<string> Requests { get; } = new();

    /// <summary>The game's ad manager; found through the game around the battle unless a test hands one in.</summary>
    public CustomAdvertisingManager? Manager
    {
        get => manager ?? found();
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
