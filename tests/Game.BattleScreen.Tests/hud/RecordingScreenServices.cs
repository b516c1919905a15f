/*
 * Stands between a screen and the game's services: the overrides write a line such as "sound
 * RESULT_WIN" with the current game time and do nothing real. Tests set VideoAnswer before the
 * screen asks for a video, then read Calls for order and timing, or States for the state changes
 * alone.
 */
using Game.Battle.Hud;
using Game.Effects;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// The screens' ads, sounds, effects, haptics and state changes, recorded in order with the game time; the managers and
/// the running battle are the game's.
/// </summary>
public sealed class RecordingScreenServices : GameScreenServices
{
    public List<(string What, float Time)> Calls { get; } = new();

    public AdActionResultType VideoAnswer { get; set; } = AdActionResultType.Watched;

    public List<GameState> States { get; } = new();

    public IEnumerable<string> Named(string prefix) => Calls.Select(c => c.What).Where(w => w.StartsWith(prefix, StringComparison.Ordinal));

    private void Add(string what) => Calls.Add((what, (float)Time.TimeAsDouble));

    public override void ShowInterstitial(string placement) => Add("interstitial " + placement);

    public override void ShowVideo(string placement, Action<AdActionResultType> callback)
    {
        // Recorded before the callback, which runs at once inside this call, so whatever the
        // answer sets off is listed after the video.
        Add("video " + placement);
        callback(VideoAnswer);
    }

    public override void PlaySound(string key) => Add("sound " + key);

    /// <summary>
    /// Written just like PlaySound, so a test cannot tell the two apart.
    /// </summary>
    public override void PlaySingleSound(string key) => Add("sound " + key);

    public override bool IsPlaying(string key) => false;

    public override void PlayRadioMusic(string key) => Add("radio " + key);

    public override void StopRadioMusic(string key) => Add("stop radio " + key);

    public override SceneObject? PlayEffect(EffectType type, Transform parent, float seconds)
    {
        // No effect object is made, so the caller must cope with null. The parent and duration are
        // not recorded.
        Add("effect " + type);
        return null;
    }

    public override void Vibrate(HapticTypes type) => Add("haptic " + type);

    public override void SetGameState(GameState state)
    {
        Add("state " + state);
        States.Add(state);
    }
}
