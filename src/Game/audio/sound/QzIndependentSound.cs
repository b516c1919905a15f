using Modules.General;
using Vantor;

namespace Modules.Sound;

/// <summary>
/// Plays a sound file through the platform library, outside the engine's audio. Nothing in the game calls it; on
/// the desktop the library's "Play" and "Stop" are recorded calls that do nothing.
/// </summary>
public class QzIndependentSound
{
    public const string wavExtension = ".wav";
    public const string METHOD_PLAY_SOUND = "Play";
    public const string METHOD_STOP_SOUND = "Stop";

    /// <summary>The platform library's static entry point (method name, arguments); a no-op stand-in here.</summary>
    public static Action<string, object[]> CallLibrary = (_, _) => { };

    public void PlaySound(string filePath)
    {
        var fileName = GetFileNameWithExtension(Path.Combine(PathUtils.StreamingAssetsFolder, filePath));
        var source = Path.Combine(PathUtils.StreamingAssetsFolder, fileName);
        StopSound();
        var target = Path.Combine(Application.PersistentDataPath, fileName);
        if (TryCopyFileToPersistentStorage(source, target)) CallLibrary(METHOD_PLAY_SOUND, new object[] { target });
    }

    public void StopSound() => CallLibrary(METHOD_STOP_SOUND, Array.Empty<object>());

    public string GetFileNameWithExtension(string fileName) => Path.GetFileNameWithoutExtension(fileName) + wavExtension;

    public bool TryCopyFileToPersistentStorage(string streamingAssetsFilePath, string persistentDataFilePath)
    {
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
