/*
 * Follows two library services from the C# side into the engine and back: network reachability and
 * independent sound. The reachability test lets a worker thread report a change and checks that
 * the status is updated before the scheduler step that delivers the event. The sound tests write
 * real files to the temp folder, play them through the library and look at the engine's playing
 * voices. Static network and path settings are put back afterwards.
 */
using Modules.Android;
using Modules.General;
using Modules.Sound;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.AndroidBridge;

public sealed class LibraryServicesTests : BridgeTestBase
{
    /// <summary>
    /// The network source and the offline switch are static, so they would otherwise carry over
    /// into the next test.
    /// </summary>
    public override void Dispose()
    {
        Network.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Reachability_comes_from_the_library_and_its_worker_reports_reach_subscribers_once_per_change()
    {
        // With background watching off, the reports come from the test's own CheckOnce calls,
        // which makes their number predictable.
        Library.NetworkReachability.WatchInBackground = false;
        Network.Source = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        var handler = new ReachabilityHandler(setter => new ReachabilityAndroid(setter), () => Scheduler);
        var events = new List<NetworkStatus>();
        handler.NetworkReachabilityStatusChanged += events.Add;
        Assert.Equal(NetworkStatus.ReachableViaWiFi, handler.NetworkStatus);

        Network.ForceOffline = true;
        var worker = new Thread(() =>
        {
            // Both checks see the same offline state. The second brings no change, so one event is
            // expected, not two.
            Library.NetworkReachability.CheckOnce();
            Library.NetworkReachability.CheckOnce();
        });
        worker.Start();
        worker.Join();
        // The status can be read as soon as the worker has ended; the subscribers are told on the
        // scheduler's side, after Step.
        Assert.Equal(NetworkStatus.NotReachable, handler.NetworkStatus);
        Step();

        Assert.Equal(new[] { NetworkStatus.NotReachable }, events);
        Assert.Single(CallsOf(ReachabilityAndroid.MethodInit));
    }

    [Fact]
    public void An_independent_sound_plays_a_wav_through_the_engine_audio_and_stops()
    {
        var root = Path.Combine(Path.GetTempPath(), "independent-sound-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        var persistent = Application.PersistentDataPath;
        PathUtils.StreamingAssetsFolder = root;
        Application.PersistentDataPath = Path.Combine(root, "data");
        Directory.CreateDirectory(Application.PersistentDataPath);
        try
        {
            // The 800 values are interleaved for two channels, which makes 400 samples per
            // channel, the count expected below.
            var clip = new AudioClip("beep", Enumerable.Range(0, 800).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 2, 22050);
            File.WriteAllBytes(Path.Combine(root, "beep.wav"), clip.ToWav16());

            // The name asks for an mp3 while the folder holds just beep.wav, so playback depends
            // on the extension being exchanged.
            new QzIndependentSound().PlaySound("beep.mp3");
            var played = Library.IndependentSound.LastClip!;
            Assert.Equal((2, 22050, 400), (played.Channels, played.Frequency, played.SampleCount));
            // Three decimals leave room for the rounding that 16-bit samples bring.
            Assert.Equal(clip.Data[5], played.Data[5], 3);
            Assert.Contains(AudioSystem.PlayingVoices, v => v.Clip == played);

            new QzIndependentSound().StopSound();
            Assert.DoesNotContain(AudioSystem.PlayingVoices, v => v.Clip == played);
            // PlaySound sends a Stop of its own before Play, so a new sound replaces the old one;
            // the last Stop belongs to StopSound.
            Assert.Equal(new[] { "Stop", "Play", "Stop" }, Library.Calls.Select(c => c.Method));
            Assert.Empty(Errors);
        }
        finally
        {
            // Back to the folder the data folder gives (reading the property and setting it back would pin it).
            PathUtils.StreamingAssetsFolder = null!;
            Application.PersistentDataPath = persistent;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_file_that_is_no_wav_is_logged_and_plays_nothing()
    {
        // The RIFF and WAVE marks are right, but no usable chunk follows, and the parser must
        // throw rather than return an empty clip.
        Assert.Throws<FormatException>(() => AudioClip.FromWav("x", "RIFF\0\0\0\0WAVEjunk"u8));
        var path = Path.Combine(Path.GetTempPath(), "not-a-wav-" + Environment.ProcessId + ".wav");
        File.WriteAllText(path, "hello");
        try
        {
            // Calls the library directly with a full path. Here the bad file ends in one logged
            // error instead of the exception seen above.
            QzAndroidJavaSingletone<QzIndependentSound>.CallStatic(QzIndependentSound.METHOD_PLAY_SOUND, path);
            Assert.Single(Errors);
            Assert.Empty(AudioSystem.PlayingVoices);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
