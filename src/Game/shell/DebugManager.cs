using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Online.Rest;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// The developers' switches for testing: skip the tutorial, play without network, force a battle's weapon list,
/// open every weapon at launch, start with a given balance, wipe the saved preferences at launch, and mark where each
/// explosion hit. In a debug build it also draws the overlay's "Is Debug" button, which turns on a lasting flag that
/// grants test resources and skips the tutorial from then on. The switches are scene data (<see cref="DebugSwitches"/>).
/// </summary>
public class DebugManager : SingletonSkiron<DebugManager>, IDebugOptions
{
    public const string IsDebugFeatureActivatedKey = "is_debug_feature_activated";
    public const int DebugButtonHalfWidth = 250;
    public const int DebugButtonTop = 50;
    public const int DebugButtonWidth = 500;
    public const int DebugButtonHeight = 200;
    public const int DebugFeatureBattles = 10;
    public const int DebugFeatureCoins = 100000;

    static DebugManager()
    {
        DebugOptions.Hand(() => InstanceIfExist);
    }

    /// <summary>Raised with the stored flag (true) when the debug button turns the debug feature on.</summary>
    public static event Action<bool>? OnDebugFeatureActivated
    {
        add => DebugOptions.FeatureActivated += value;
        remove => DebugOptions.FeatureActivated -= value;
    }

    public bool startResetPrefs;
    public bool skipTutorial;
    public bool playWithoutNetwork;
    public bool isEnableDebugWeaponTypes;
    public WeaponType[] debugWeaponTypes = [];
    public bool isNeedUnlockAllWeaponsOnLaunch;
    public bool isEnableVisualDamage = true;
    public SceneObject? damageCircleShapri;
    public float destroyDelay = 5f;
    public bool useStartCoins;
    public int startCoinsCount;
    private AccountInfoWeapon[] debugWeaponInfos = [];
    private int[] debugWeaponTypesInt = [];

    public bool SkipTutorial => skipTutorial || IsDebugFeatureActivated;

    public bool IsDebugFeatureActivated => CustomPlayerPrefs.GetBool(IsDebugFeatureActivatedKey, false);

    /// <summary>
    /// The balance the progress manager writes at its first frame: the switch's own balance (never below 0) when
    /// start coins are on, otherwise the current balance, so that the write changes nothing.
    /// </summary>
    public int StartCoinsCount => useStartCoins ? Math.Max(0, startCoinsCount) : CachedManagers.ProgressManager.Coins;

    public bool StartResetPrefs => startResetPrefs;

    public bool PlayWithoutNetwork => playWithoutNetwork;

    public bool IsEnableDebugWeaponTypes => isEnableDebugWeaponTypes;

    public bool IsNeedUnlockAllWeaponsOnLaunch => isNeedUnlockAllWeaponsOnLaunch;

    public bool IsEnableVisualDamage => isEnableVisualDamage;

    public int[] DebugWeaponTypes
    {
        get
        {
            if (debugWeaponTypesInt.Length == 0) debugWeaponTypesInt = debugWeaponTypes.Select(t => (int)t).ToArray();
            return debugWeaponTypesInt;
        }
        set => debugWeaponTypesInt = value ?? [];
    }

    public AccountInfoWeapon[] DebugWeaponInfos
    {
        get
        {
            if (debugWeaponInfos.Length == 0)
                debugWeaponInfos = DebugWeaponTypes.Select(t => new AccountInfoWeapon { type = (WeaponType)t, level = 1 }).ToArray();
            return debugWeaponInfos;
        }
        set => debugWeaponInfos = value ?? [];
    }

    public int[] DebugWeaponTypesInt
    {
        get => debugWeaponTypesInt;
        set => debugWeaponTypesInt = value ?? [];
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!startResetPrefs) return;
        CustomPlayerPrefs.DeleteAll();
        startResetPrefs = false;
    }

    protected override void OnEnable() => CustomGUI.OnDebugGUI += DrawDebugGui;

    protected override void OnDisable() => CustomGUI.OnDebugGUI -= DrawDebugGui;

    /// <summary>Leaves a marker of the explosion's radius where it hit, on the current ground, for <see cref="destroyDelay"/> seconds.</summary>
    public void DrawDamageCircle(DamageInfo explosionInfo)
    {
        if (!isEnableVisualDamage) return;
        var parent = TerrainManager.Instance?.CurrentTerrain?.TerrainTransform;
        damageCircleShapri ??= DamageCircleRing.CreateTemplate();
        var marker = Instantiate(damageCircleShapri, parent.IsNull() ? null : parent);
        var circle = marker.GetComponent<DamageCircle>() ?? marker.AddComponent<DamageCircle>();
        circle.Radius = explosionInfo.radius;
        marker.Transform.Position = explosionInfo.position;
        var ring = marker.GetComponent<DamageCircleRing>();
        if (ring != null) ring.lifetime = destroyDelay;
        Destroy(marker, destroyDelay);
    }

    private void DrawDebugGui()
    {
        var rect = new Rect(Screen.Width / 2 - DebugButtonHalfWidth, DebugButtonTop, DebugButtonWidth, DebugButtonHeight);
        var activated = IsDebugFeatureActivated;
        if (!Gui.Button(rect, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Is Debug - {0}", activated)) || activated) return;
        CustomPlayerPrefs.SetBool(IsDebugFeatureActivatedKey, true, false);
        var progress = CachedManagers.ProgressManager;
        progress.BattleCount += DebugFeatureBattles;
        progress.AddCoins(DebugFeatureCoins, AnalyticsKeys.ParametersKeys.ActivityType.SHOP, null, null);
        DebugOptions.RaiseFeatureActivated(IsDebugFeatureActivated);
    }
}
