using Game.Audio;
using Game.Audio.Legacy;
using Game.UI.Toolkit;

namespace Game.UI.Menu;

/// <summary>
/// The menu's music while the menu is open: its track and the radio track beside it, started when music is switched
/// on, and the radio switched on while a popup covers the menu (the screen tells it when a popup hides).
/// </summary>
[Serializable]
public sealed class MenuMusic
{
    public readonly string[] musicKeys = [AudioKeys.Music.MUSIC_MENU_0];
    public readonly string[] musicRadioKeys = [AudioKeys.RadioMusic.MUSIC_MENU_0_RADIO];

    /// <summary>The index of the track playing; -1 before the first.</summary>
    public int curentMusicIndex = -1;

    /// <summary>Hears the music switch and the popups while the menu is open, or stops hearing them and the music.</summary>
    internal void Wire(bool on)
    {
        if (on)
        {
            GUIPopup.OnShow += GUIPopup_OnShow;
            AudioManager.OnMusicChanged += AudioManager_OnMusicChanged;
            if (AudioManager.InstanceIfExist is { } audio && audio.IsMusicEnabledCustom) PlayMusicWithKey(0);
        }
        else
        {
            GUIPopup.OnShow -= GUIPopup_OnShow;
            AudioManager.OnMusicChanged -= AudioManager_OnMusicChanged;
            StopMusicWithKey(curentMusicIndex);
        }
    }

    public void PlayMusicWithKey(int index)
    {
        if (index == curentMusicIndex || index >= musicKeys.Length || index < 0) return;
        StopMusicWithKey(curentMusicIndex);
        var audio = AudioManager.InstanceIfExist;
        if (audio != null)
        {
            audio.PlayMusicWithKey(musicKeys[index]);
            audio.PlayRadioMusicWithKey(musicRadioKeys[index]);
            audio.IsEnableRadioMusic = false;
        }
        curentMusicIndex = index;
    }

    public void StopMusicWithKey(int index)
    {
        if (index < 0 || index >= musicKeys.Length || !SoundsManager.IsPlaying(musicKeys[index])) return;
        var audio = AudioManager.InstanceIfExist;
        if (audio == null) return;
        audio.StopMusicWithKey(musicKeys[index]);
        audio.StopRadioMusicWithKey(musicRadioKeys[index]);
        audio.IsEnableRadioMusic = true;
    }

    /// <summary>A popup showed or hid: the radio follows it unless another popup is the active one.</summary>
    internal static void RadioAfterPopup(GUIPopup popup, bool shown)
    {
        var active = GUIPopupManager.InstanceIfExist?.ActivePopup;
        if ((active == null || active.TypePopup == popup.TypePopup) && AudioManager.InstanceIfExist is { } audio) audio.IsEnableRadioMusic = shown;
    }

    private void AudioManager_OnMusicChanged(bool on)
    {
        if (on) PlayMusicWithKey(0);
    }

    private void GUIPopup_OnShow(GUIPopup popup) => RadioAfterPopup(popup, true);
}
