using Game.Battle.Units;
using Modules.General;
using Vantor;

// Stand-ins for the managers and battle types the game does not have yet (the level kinds, the garage,
// the debug switches, the promo links). Each offers only what start-up and the level manager
// call, answers neutrally and gives way to the real manager when it comes.

namespace Game
{
    /// <summary>The result the result screen records for the last battle.</summary>
    public enum ResultScreenType
    {
        None = 0,
        Win = 1,
        Defeat = 2,
        Draw = 3,
    }

    /// <summary>The server account's record of one weapon, until the online services bring their own.</summary>
    public sealed class AccountInfoWeaponStandIn
    {
        public WeaponType type;
        public TankType owner;
        public string _id = string.Empty;
        public int cards;
        public int level;
    }

    /// <summary>One enemy wave of a tournament.</summary>
    [Serializable]
    public class TournamentWaveInfo
    {
        public List<TankType> tankInfos = new();
    }

    /// <summary>
    /// The bonus crates' phase until the crate manager comes: it hears the level enter BonusTime and reports every
    /// crate dropped at once (none drops).
    /// </summary>
    public static class BonusManager
    {
        private static Action? onAllBoxDropped;
        private static bool listening;

        static BonusManager() => Engine.Resetting += () =>
        {
            onAllBoxDropped = null;
            listening = false;
        };

        public static event Action? OnAllBoxDropped
        {
            add
            {
                Listen();
                onAllBoxDropped += value;
            }
            remove => onAllBoxDropped -= value;
        }

        private static void Listen()
        {
            if (listening) return;
            listening = true;
            TankLevelLink.OnLevelStateChanged += (next, _) =>
            {
                if (next == LevelState.BonusTime) onAllBoxDropped?.Invoke();
            };
        }
    }

    /// <summary>The garage stage shown behind the main menu: a floor and a sky drawn with shapes.</summary>
    public class GarageBackground : Behaviour
    {
        protected override void OnCreate()
        {
            var sky = new SceneObject("Sky", Transform).AddComponent<ShapeRenderer>();
            sky.SetRectangle(4000f, 1400f, new Color(0.36f, 0.52f, 0.7f), new Color(0.16f, 0.26f, 0.45f));
            sky.SortingOrder = -20;
            var floor = new SceneObject("Floor", Transform).AddComponent<ShapeRenderer>();
            floor.SetRectangle(4000f, 300f, new Color(0.22f, 0.2f, 0.18f), new Color(0.38f, 0.33f, 0.27f));
            floor.Transform.LocalPosition = new System.Numerics.Vector3(0f, -500f, 0f);
            floor.SortingOrder = -19;
        }
    }

    /// <summary>The developers' switches the shell reads; all off unless the scene sets them.</summary>
    public class DebugManager : SingletonSkiron<DebugManager>
    {
        public bool skipTutorial;
        public bool isEnableDebugWeaponTypes;
        public WeaponType[] debugWeaponTypes = Array.Empty<WeaponType>();
        private int[] debugWeaponTypesInt = Array.Empty<int>();

        public bool SkipTutorial => skipTutorial || CustomPlayerPrefs.GetBool("is_debug_feature_activated", false);

        public bool IsEnableDebugWeaponTypes => isEnableDebugWeaponTypes;

        public int[] DebugWeaponTypes
        {
            get
            {
                if (debugWeaponTypesInt.Length == 0) debugWeaponTypesInt = debugWeaponTypes.Select(t => (int)t).ToArray();
                return debugWeaponTypesInt;
            }
            set => debugWeaponTypesInt = value ?? Array.Empty<int>();
        }
    }
}

namespace Modules.General
{
    /// <summary>The promo-link picker; it only remembers whether it was started.</summary>
    public static class QzPromoFetchManager
    {
        public static bool IsInitialized { get; private set; }

        public static object? Provider { get; private set; }

        public static void Initialize(object? provider)
        {
            IsInitialized = true;
            Provider = provider;
        }
    }
}
