using Game.Battle.Units;
using Modules.General;
using Vantor;

// Stand-ins for the managers and battle types the game does not have yet (the level kinds,
// the promo links). Each offers only what start-up and the level manager
// call, answers neutrally and gives way to the real manager when it comes.

namespace Game
{
    /// <summary>How a revive was had; the start-up reports an unfinished battle with None.</summary>
    public enum ReviveType
    {
        None = 0,
    }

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
    /// The running battle as the shell sees it until the match flow is built: its kind, its two teams (by count),
    /// its turn state, and the report of a battle the previous run left unfinished.
    /// </summary>
    public class Level : Behaviour
    {
        public const string GameInProgressKey = "GAME_IN_PROGRESS";

        public LevelType levelType;

        /// <summary>The battle's outcome, set when it ends; the result screen reads it.</summary>
        public ResultScreenType resultType;
        public int firstTeamTankCount = 1;
        public int secondTeamTankCount = 1;
        public LevelState currentLevelState;
        public bool currentTankInFirstTeam = true;

        public virtual LevelState CurrentLevelState => currentLevelState;

        /// <summary>How many times the battle was asked to show its banner.</summary>
        public int BannerRequests { get; private set; }

        /// <summary>Shows the advertising banner when the battle allows it.</summary>
        public virtual void ShowBanner() => BannerRequests++;

        /// <summary>What <see cref="SendLevelFinishEvent"/> reported, in order, for tests.</summary>
        public static List<string> SentFinishEvents { get; } = new();

        /// <summary>The camera's review of the battle shows the left team; the versus screen flies its cards in.</summary>
        public static event Action? OnLeftTeamShow;

        /// <summary>The camera's review of the battle shows the right team.</summary>
        public static event Action? OnRightTeamShow;

        static Level()
        {
            Engine.Resetting += () =>
            {
                SentFinishEvents.Clear();
                OnLeftTeamShow = null;
                OnRightTeamShow = null;
            };
        }

        /// <summary>Raised by the battle's camera review as it reaches the left team.</summary>
        public static void RaiseLeftTeamShow() => OnLeftTeamShow?.Invoke();

        /// <summary>Raised by the battle's camera review as it reaches the right team.</summary>
        public static void RaiseRightTeamShow() => OnRightTeamShow?.Invoke();

        /// <summary>Reports a battle the previous run left unfinished; nothing unless one was running.</summary>
        public static void SendLevelFinishEvent(string result, DateTime startLevelTime, bool wasRevived, ReviveType reviveType)
        {
            if (!CustomPlayerPrefs.GetBool(GameInProgressKey, false)) return;
            SentFinishEvents.Add(result);
            CustomPlayerPrefs.SetBool(GameInProgressKey, false, false);
        }
    }

    /// <summary>Whether online play is available; false until the online match is built.</summary>
    public static class MultiplayerManager
    {
        public static bool IsAvaliable => false;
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
