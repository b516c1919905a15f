using Tessary.AppHosting;
using Tessary.Storage;
using Vantor;

// Stand in for the framework's own Java classes of the application host and its storage service, which cannot run
// on the desktop; they go when the host runs on a device with the real classes.

namespace Modules.Android.Library;

/// <summary>The host's Java class: its "run" is only recorded in the call log.</summary>
public sealed class AppHostLibrary : JavaClassStandIn
{
    public AppHostLibrary() : base("org.tessary.foundation.apphost", "AppHost")
    {
        Method(CommonAppHostAndroid.RunMethodName, _ => { });
    }
}

/// <summary>
/// The storage service's Java class: the desktop's per-user data folder as the internal storage (the one of
/// <c>--data-dir</c> when given) and the per-user cache folder (a "cache" folder inside the data folder given by
/// <c>--data-dir</c>, so each such folder is a device of its own).
/// </summary>
public sealed class StorageServiceLibrary : JavaClassStandIn
{
    public StorageServiceLibrary() : base("org.tessary.foundation.storage", "StorageService")
    {
        Method(StorageServiceAndroid.GetInternalStoragePathMethod, _ => Application.PersistentDataPath);
        Method(StorageServiceAndroid.GetCacheStoragePathMethod, _ => CachePath);
    }

    public static string CachePath =>
        DataFolderGiven() ? Application.TemporaryCachePath : DiskCache.Folder ?? DiskCache.DefaultFolder(AppName);

    private const string AppName = "TankDuels";

    /// <summary>Whether the data folder is another than the per-user default (given on the command line, the environment or by a test).</summary>
    private static bool DataFolderGiven() =>
        !string.Equals(Path.GetFullPath(Application.PersistentDataPath), DataFolder.Resolve(Array.Empty<string>(), AppName), StringComparison.Ordinal)
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable));
}
