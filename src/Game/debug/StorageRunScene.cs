using System.Collections;
using System.Globalization;
using Tessary.AppHosting;
using Tessary.Storage;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The framework's application host and its storage without a window (<c>--headless --scene StorageRun
/// [--data-dir D]</c>): builds the default host with a lifecycle handler of its own, runs it, loads a small model
/// through its singleton, changes it, pauses the application (the storage service saves), resumes and quits, then
/// prints <c>storage: launched, model loaded (fresh|stored, run N), saved, files F, errors E</c>. With
/// <c>--save-loop</c> it goes on changing and pausing every frame until it is killed, printing each save's start and end.
/// </summary>
public static class StorageRunScene
{
    public const string SceneName = "StorageRun";
    public const string SaveLoopOption = "--save-loop";

    /// <summary>Whether the run keeps saving until it is killed.</summary>
    public static bool SaveLoop { get; set; }

    public static TextWriter Output { get; set; } = Console.Out;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Storage run").AddComponent<StorageRunner>().SaveLoop = SaveLoop);
}

/// <summary>The small model the run keeps: counters and the latest changes.</summary>
public sealed class StorageRunModel : DataModelSingleton<StorageRunModel>
{
    public const int RecentKept = 8;

    public int Runs { get; set; }

    public int Changes { get; set; }

    public List<int> Recent { get; set; } = new();

    /// <summary>One change: the counter moves on and joins the latest changes.</summary>
    public void Change()
    {
        Changes++;
        Recent.Add(Changes);
        if (Recent.Count > RecentKept) Recent.RemoveRange(0, Recent.Count - RecentKept);
    }
}

/// <summary>The run's own lifecycle handler: counts what the host told it.</summary>
public sealed class StorageRunHandler : IAppLifecycleHandler
{
    public int Launches { get; private set; }
    public int Resumes { get; private set; }
    public int Pauses { get; private set; }
    public int Quits { get; private set; }

    public void OnAppLaunch() => Launches++;

    public void OnAppResume() => Resumes++;

    public void OnAppPause() => Pauses++;

    public void OnAppQuit() => Quits++;
}

/// <summary>Plays the run's steps one frame after another; the save loop never ends by itself.</summary>
public sealed class StorageRunner : Behaviour
{
    private const int MaxFramesToLaunch = 600;

    public bool SaveLoop { get; set; }

    protected override void OnStart() => StartRoutine(Run());

    private static void Say(string line) => StorageRunScene.Output.WriteLine(line);

    private IEnumerator Run()
    {
        var handler = new StorageRunHandler();
        var run = AppHost.CreateDefault().BuildAndRunAsync(handler);
        for (var i = 0; i < MaxFramesToLaunch && !run.IsCompleted; i++) yield return null;
        if (handler.Launches != 1 || AppHost.Instance is not CommonAppHost host)
        {
            Finish("storage: the host did not launch", false);
            yield break;
        }

        var model = StorageRunModel.Instance;
        var fresh = model.Runs == 0;
        model.Runs++;
        model.Change();
        var source = (FileSystemDataSource<StorageRunModel>)model.DataSource!;
        Application.SendPause(true);
        var saved = handler.Pauses == 1 && source.Peek(DataSourceFileKind.Actual) is { } stored && stored.Runs == model.Runs && stored.Changes == model.Changes;
        yield return null;
        Application.SendPause(false);
        yield return null;

        while (SaveLoop)
        {
            model.Change();
            Say(string.Create(CultureInfo.InvariantCulture, $"storage: saving {model.Changes}"));
            Application.SendPause(true);
            Say(string.Create(CultureInfo.InvariantCulture, $"storage: saved {model.Changes}"));
            Application.SendPause(false);
            yield return null;
        }

        // The host ends with its scene object, as it does when the application ends.
        Destroy(host.Behaviour?.SceneObject);
        yield return null;
        var quit = handler.Quits == 1 && AppHost.Instance is null && !host.IsLaunched;
        var folder = Path.GetDirectoryName(source.GetAbsolutePath(DataSourceFileKind.Actual))!;
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        var ok = saved && quit && source.IsExists;
        Finish(string.Create(CultureInfo.InvariantCulture,
            $"storage: launched, model loaded ({(fresh ? "fresh" : "stored")}, run {model.Runs}), {(saved ? "saved" : "NOT SAVED")}{(quit ? "" : ", NOT QUIT")}, files {files}, errors {Log.ErrorCount}"), ok);
    }

    private static void Finish(string line, bool ok)
    {
        Say(line);
        Application.Quit(ok && Log.ErrorCount == 0);
    }
}
