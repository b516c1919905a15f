/*
 * Copies a bundled WAV file from the streaming-assets folder into persistent storage and asks the
 * Android side to play it from there by path. PlaySound drives the rest in order: work out the
 * file name, stop the current sound, copy if needed, then play.
 */
using Modules.Android;
using Modules.General;
using Vantor;

namespace Modules.Sound;

/// <summary>
/// Plays a sound file through the platform library, outside the engine's audio mixing of the game's sounds.
/// Nothing in the game calls it.
/// </summary>
public class QzIndependentSound
{
    public const string wavExtension = ".wav";
    public const string METHOD_PLAY_SOUND = "Play";
    public const string METHOD_STOP_SOUND = "Stop";

    public void PlaySound(string filePath)
    {
        // Folders are dropped along with the extension, so "ui/tap.mp3" becomes "tap.wav" and is
        // looked for directly in the streaming-assets folder.
        var fileName = GetFileNameWithExtension(Path.Combine(PathUtils.StreamingAssetsFolder, filePath));
        var source = Path.Combine(PathUtils.StreamingAssetsFolder, fileName);
        // Stopping comes before the copy, so the earlier sound ends even when the copy fails and
        // nothing new starts.
        StopSound();
        var target = Path.Combine(Application.PersistentDataPath, fileName);
        if (TryCopyFileToPersistentStorage(source, target)) QzAndroidJavaSingletone<QzIndependentSound>.CallStatic(METHOD_PLAY_SOUND, target);
    }

    public void StopSound() => QzAndroidJavaSingletone<QzIndependentSound>.CallStatic(METHOD_STOP_SOUND);

    public string GetFileNameWithExtension(string fileName) => Path.GetFileNameWithoutExtension(fileName) + wavExtension;

    public bool TryCopyFileToPersistentStorage(string streamingAssetsFilePath, string persistentDataFilePath)
    {
        // A file already at the target is reused on its name alone; its contents are not compared
        // with the source.
        if (File.Exists(persistentDataFilePath)) return true;
        var request = new StreamingRequest(PathUtils.AppendWwwFilePrefix(streamingAssetsFilePath)).SendAndWait();
        try
        {
            if (request.error != null || request.bytes == null)
            {
                Log.Error("UWR Error: " + request.error);
                return false;
            }

            try
            {
                File.WriteAllBytes(persistentDataFilePath, request.bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("UWR Error: " + e.Message);
                return false;
            }
        }
        finally
        {
            request.Dispose();
        }
    }
}
