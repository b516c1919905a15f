/*
 * Draws a row of buttons along the bottom of the window and drives the audio manager from them and
 * from two keys. OnUpdate handles the keys, while OnGui lays out the buttons and acts on their
 * presses. Both look the manager up anew on each call and do nothing while there is none. The
 * switches live in the manager, so the captions agree with the keys as well as the buttons.
 */
using Game.Audio;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Debug;

/// <summary>
/// A small sound board drawn over the scene: the "Music" and "Sounds" switches (kept across runs) and buttons
/// that play a shot, an explosion, the engine, coins and a reward; every button clicks. M and S flip the switches.
/// </summary>
public sealed class SoundBoard : Behaviour
{
    private static readonly (string Label, string Key)[] Samples =
    {
        ("Shot", AudioKeys.InGame.WEAPON_SHOOT_GUN_TANK_CANNOT_TURRET_SHOT_03),
        ("Explosion", AudioKeys.InGame.WEAPON_EXPLOSION_EXPLOSION_BOMB),
        ("Engine", AudioKeys.UI.ABRAMS_IDLE),
        ("Coins", AudioKeys.UI.SHOP_BUY_FEW_COINS),
        ("Reward", AudioKeys.UI.ROULETTE_WIN_MANY_COINS),
        ("Announcer", AudioKeys.Announcer.VICTORY),
    };

    public static SoundBoard Add() => new SceneObject("Sound board").AddComponent<SoundBoard>();

    protected override void OnUpdate()
    {
        var audio = AudioManager.InstanceIfExist;
        if (audio.IsNull()) return;
        if (Input.GetKeyDown(Key.M)) audio!.IsMusicEnabled = !audio.IsMusicEnabled;
        if (Input.GetKeyDown(Key.S)) audio!.IsSoundsEnabled = !audio.IsSoundsEnabled;
    }

    protected override void OnGui()
    {
        var audio = AudioManager.InstanceIfExist;
        if (audio.IsNull()) return;
        const float h = 40f, gap = 8f;
        var buttons = Samples.Length + 2;
        // Eight buttons share the width left after two 12-unit margins and seven gaps, up to 150
        // each: a width of 800 gives (800 - 24 - 56) / 8 = 90.
        var w = Math.Min(150f, (Screen.Width - 24f - gap * (buttons - 1)) / buttons);
        var x = 12f;
        var y = Screen.Height - h - 12f;
        if (Button(new Rect(x, y, w, h), "Music: " + (audio!.IsMusicEnabled ? "on" : "off"), audio)) audio.IsMusicEnabled = !audio.IsMusicEnabled;
        x += w + gap;
        if (Button(new Rect(x, y, w, h), "Sounds: " + (audio.IsSoundsEnabled ? "on" : "off"), audio)) audio.IsSoundsEnabled = !audio.IsSoundsEnabled;
        foreach (var (label, key) in Samples)
        {
            x += w + gap;
            if (Button(new Rect(x, y, w, h), label, audio)) audio.PlayAudioWithKey(key);
        }
    }

    /// <summary>
    /// The click is requested before the caller acts on the result, so a press that turns sounds
    /// off still asks for its click while they are on.
    /// </summary>
    private static bool Button(Rect r, string text, AudioManager audio)
    {
        if (!Gui.Button(r, text)) return false;
        audio.MzwUIItem_OnStaticClick(UISoundType.Button);
        return true;
    }
}
