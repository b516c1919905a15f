using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// What the result and versus screens ask of the rest of the game: ads, sounds, effects, haptics, the game state,
/// the managers they read, the running battle and the battle's announcements they wait for. The screen manager makes
/// these screens (and the battle screen's waves bar) before any battle can hand them a context, so the game hands
/// them this instead when it makes their templates (its answers come from the running managers); a headless test
/// hands its own. This base is the game with nothing running: no ad, sound, effect or haptic, no manager, no level
/// and no announcement. It keeps no state.
/// </summary>
public class BattleScreenServices
{
    /// <summary>The answers of a game with nothing running; a screen holds it until it is handed the game's own.</summary>
    public static BattleScreenServices Default { get; } = new();

    public virtual void ShowInterstitial(string placement) { }

    /// <summary>A rewarded video; without an ad manager the answer is that none was available.</summary>
    public virtual void ShowVideo(string placement, Action<AdActionResultType> callback) => callback(AdActionResultType.Not_Available);

    public virtual void PlaySound(string key) { }

    public virtual void PlaySingleSound(string key) { }

    public virtual bool IsPlaying(string key) => false;

    public virtual void PlayRadioMusic(string key) { }

    public virtual void StopRadioMusic(string key) { }

    public virtual SceneObject? PlayEffect(EffectType type, Transform parent, float seconds) => null;

    public virtual void Vibrate(HapticTypes type) { }

    public virtual void SetGameState(GameState state) => GameFlow.ChangeState(state);

    // ---- the managers -----------------------------------------------------------------------------

    /// <summary>Runs the screens' delayed calls.</summary>
    public virtual IScheduler? Scheduler => null;

    /// <summary>The stored progress (battles played, coins, chests).</summary>
    public virtual ProgressManager? Progress => null;

    /// <summary>The catalogue of tanks, weapons and shop items.</summary>
    public virtual ContentManager? Content => null;

    /// <summary>The seasonal events (an event's own currency and rewards).</summary>
    public virtual EventsManager? Events => null;

    /// <summary>The offers (the result's open button, the notifications popup after the first chest).</summary>
    public virtual ProposalManager? Proposals => null;

    /// <summary>The interface's manager (input locks, the chest's anchor, the interface camera).</summary>
    public virtual GUIManager? Gui => null;

    /// <summary>The interface's touch input.</summary>
    public virtual mzwUIManager? Touches => null;

    /// <summary>The roulette a chest opens into.</summary>
    public virtual RouletteManager? Roulette => null;

    // ---- the running battle -----------------------------------------------------------------------

    /// <summary>The running battle's level; null while none runs.</summary>
    public virtual IHudLevel? RunningLevel => null;

    /// <summary>The camera's review of a battle reached its left team (the versus screen's cards fly into it).</summary>
    public virtual event Action? LeftTeamShown
    {
        add { }
        remove { }
    }

    /// <summary>The camera's review of a battle reached its right team.</summary>
    public virtual event Action? RightTeamShown
    {
        add { }
        remove { }
    }

    /// <summary>A wave of a tournament battle arrived (its number, from 1).</summary>
    public virtual event Action<int>? WaveCreated
    {
        add { }
        remove { }
    }

    /// <summary>Makes a tank the player's chosen one; nothing while no level manager runs.</summary>
    public virtual void ChooseTank(TankType type) { }

    /// <summary>Whether the versus screen flies in the weapon cards; false while no level manager runs.</summary>
    public virtual bool ShouldViewWeaponIconSequence => false;

    /// <summary>Makes the shop's chest-of-coins offer that returns to the result screen; answers how it opens.</summary>
    public virtual Action? MakeChestOfCoinsOffer() => null;

    /// <summary>A weapon card of the versus screen on the holder, its sounds and haptics going to these services; none without the game's weapon cells.</summary>
    public virtual IVersusWeaponCard? MakeWeaponCard(SceneObject holder) => null;

    /// <summary>A manager the screen cannot work without; fails naming the screen when it was not handed.</summary>
    public static T Needed<T>(T? manager, object screen, string member) where T : class =>
        manager ?? throw new InvalidOperationException(
            $"{screen.GetType().Name} asked for the {member} of its services, which have none: hand the screen the game's services when it is made.");
}
