/*
 * Plays a video on a mesh and checks the quad's geometry and, above all, that the game's sound
 * comes back as it was. The sound tests install the audio, let it settle, note the volume of every
 * category, play or break off a video, and compare the volumes again. PromoVideo.Install puts the
 * video file in place, and leaving that call out is how a test gets the error path. The finished
 * counter records how often a video reported its end.
 */
using System.Numerics;
using Game.Audio;
using Game.Audio.Legacy;
using Game.Tests.Audio;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public sealed class VideoMeshTests : AudioTestBase
{
    private int finished;

    private VideoMesh Video()
    {
        var video = new SceneObject("Promo").AddComponent<VideoMesh>();
        video.material = new Material("video");
        video.OnVideoFinish += () => finished++;
        return video;
    }

    /// <summary>
    /// Takes a copy of the volumes by category name, so two moments can be compared as whole
    /// dictionaries.
    /// </summary>
    private static Dictionary<string, float> Volumes(AudioManager audio) =>
        audio.SoundCategoriesVolumes.Keys.ToDictionary(k => k, SoundsManager.GetCategoryVolume);

    /// <summary>The game's sound settled, its volumes noted, and a video of the shipped file playing for a second.</summary>
    private (AudioManager Audio, Dictionary<string, float> Before, VideoMesh Video) OneSecondIntoAVideo()
    {
        var audio = GameAudio.Install();
        // Volumes are noted only after a second of stepping; noted sooner, they might still be
        // changing and the later comparison would be unfair.
        Host.StepSeconds(1f);
        var before = Volumes(audio);
        PromoVideo.Install();
        var video = Video();
        video.StartVideo();
        Host.StepSeconds(1f);
        return (audio, before, video);
    }

    /// <summary>
    /// The width comes from the height alone: height 100 gives 216.5 in a cell 300 or 1000 wide,
    /// and height 37 gives about 80.1 in a cell only 10 wide.
    /// </summary>
    [Theory]
    [InlineData(100f, 300f)]
    [InlineData(100f, 1000f)]
    [InlineData(37f, 10f)]
    public void The_quad_is_as_wide_as_the_video_for_the_cell_height_and_centred(float height, float width)
    {
        var video = Video();
        video.RepositionForCell(new LayoutCellInfo(GUILayouterType.Vertical, AnchorType.Center, RectFrom.Center(0f, 0f, width, height)));

        var mesh = video.CachedFilter.Mesh!;
        var w = height * 2.165f;
        Assert.Equal(new[] { Vector3.Zero, new Vector3(w, 0f, 0f), new Vector3(0f, height, 0f), new Vector3(w, height, 0f) }, mesh.Vertices);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.Triangles);
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));
        Assert.Equal(new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One }, mesh.Uv);
        // The vertices start at a corner, not at the middle, so the transform has to be shifted by
        // half the quad. The quad's midpoint must land on the cell's centre, here the origin.
        Assert.Equal(Vector3.Zero, video.Transform.TransformPoint(new Vector3(w / 2f, height / 2f, 0f)));
    }

    public static TheoryData<bool, bool, bool> Starts => new()
    {
        { true, true, true }, { true, false, true }, { false, true, true }, { false, false, true },
        { true, true, false }, { true, false, false }, { false, true, false }, { false, false, false },
    };

    /// <summary>
    /// Runs all eight combinations of music on or off, sounds on or off, and file present or not. A
    /// missing file must also finish exactly once and restore the sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_video_or_its_error_leaves_the_stored_switches_and_the_sound_as_they_were(bool music, bool sounds, bool fileThere)
    {
        var audio = GameAudio.Install();
        Host.StepSeconds(1f);
        audio.IsMusicEnabled = music;
        audio.IsSoundsEnabled = sounds;
        // One step lets the new switch values reach the volumes before they are noted.
        Host.Step();
        var before = Volumes(audio);
        if (fileThere) PromoVideo.Install();

        var video = Video();
        video.StartVideo();
        if (fileThere)
        {
            Host.Step(3);
            Assert.Equal(0f, SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC));
            Assert.Equal(0f, SoundsManager.GetCategoryVolume(AudioKeys.Category.UI));
            Assert.Same(video.CachedVideoPlayer.Texture, video.material!.GetTexture(VideoMesh.MAIN_TEXTURE_NAME));
            Assert.True(video.CachedAudioSource.IsPlaying);
        }
        Host.StepSeconds(PromoVideo.Duration + 0.5f);

        Assert.Equal(1, finished);
        Assert.False(video.IsPlaying);
        // The stored settings must equal the player's choice, so the video has to mute by volume
        // and leave no trace in the preferences.
        Assert.Equal((music ? 1 : 0, sounds ? 1 : 0), (CustomPlayerPrefs.GetInt(AudioManager.MusicKey), CustomPlayerPrefs.GetInt(AudioManager.SoundsKey)));
        Assert.Equal(before, Volumes(audio));
        Assert.Equal(fileThere, !Errors.Any(e => e.StartsWith("Video ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second start happens while the volumes are already at zero. If it noted those as the
    /// values to restore, the game would stay silent, so they are compared with the volumes from
    /// before the first start. Two starts give two finishes.
    /// </summary>
    [Fact]
    public void A_second_start_during_a_video_does_not_leave_the_game_silent()
    {
        var (audio, before, video) = OneSecondIntoAVideo();

        video.StartVideo();
        Host.StepSeconds(PromoVideo.Duration + 0.5f);

        Assert.Equal(2, finished);
        Assert.Equal(before, Volumes(audio));
        Assert.False(VideoSoundHold.IsHeld);
    }

    [Fact]
    public void Switching_the_video_off_mid_play_gives_the_sound_back()
    {
        var (audio, before, video) = OneSecondIntoAVideo();

        // No step follows, so deactivating the object must itself restore the volumes. A video
        // broken off this way doesn't report a finish.
        video.SceneObject.SetActive(false);

        Assert.Equal(before, Volumes(audio));
        Assert.Equal(0, finished);
    }
}
