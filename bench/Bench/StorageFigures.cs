/*
 * Runs its measurements one after another on the calling thread and writes each result as a line
 * of text. The model, dispatcher and host figures keep their early rounds out of the averages,
 * while each Base64 direction is timed over a single pass. The handlers and plugins used here do
 * next to nothing, so the times are those of the dispatcher and the host around them. Two checks
 * guard the figures: the Base64 bytes must come back equal, and a host run must be complete when
 * RunAsync returns.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Util;
using Tessary.AppHosting;
using Tessary.Storage;
using Tessary.Storage.Serialization;
using Vantor;

namespace Bench;

/// <summary>
/// The application host's figures (<c>--storage</c>): a 1 MB model saved and loaded keeping its previous copy, as BSON
/// and as JSON; the Base64 streams over 16 MB against the platform's own Base64; the lifecycle dispatcher walking
/// 1,000 handlers; a host's run with ten plugins over three layers.
/// </summary>
public static class StorageFigures
{
    /// <summary>
    /// Both lists start empty, and ModelFigures relies on that: no lines after a load means that
    /// nothing was stored yet.
    /// </summary>
    public sealed class Blob : DataModel
    {
        public List<string> Lines { get; set; } = new();

        public List<double> Values { get; set; } = new();
    }

    /// <summary>
    /// Each callback only raises a counter, so a walk's time is almost entirely the dispatcher's.
    /// </summary>
    private sealed class Handler : IAppLifecycleHandler
    {
        public int Calls;
        public void OnAppLaunch() => Calls++;
        public void OnAppResume() => Calls++;
        public void OnAppPause() => Calls++;
        public void OnAppQuit() => Calls++;
    }

    /// <summary>
    /// The setup is empty and both tasks are already completed, which is what lets HostRunFigures
    /// demand that a run finishes synchronously.
    /// </summary>
    private abstract class Plugin(AppHostLayer layer) : IAppHostPlugin
    {
        public AppHostLayer Layer => layer;
        public void Setup(IAppHostBuilder builder) { }
        public Task ConfigureAsync(IAppHost appHost) => Task.CompletedTask;
        public Task RunAsync(IAppHost appHost) => Task.CompletedTask;
    }

    /// <summary>
    /// Three plugins go to Internal, three to PostInternal and four to Application, so a run has to
    /// cross from layer to layer.
    /// </summary>
    private sealed class P0() : Plugin(AppHostLayer.Internal);
    private sealed class P1() : Plugin(AppHostLayer.Internal);
    private sealed class P2() : Plugin(AppHostLayer.Internal);
    private sealed class P3() : Plugin(AppHostLayer.PostInternal);
    private sealed class P4() : Plugin(AppHostLayer.PostInternal);
    private sealed class P5() : Plugin(AppHostLayer.PostInternal);
    private sealed class P6() : Plugin(AppHostLayer.Application);
    private sealed class P7() : Plugin(AppHostLayer.Application);
    private sealed class P8() : Plugin(AppHostLayer.Application);
    private sealed class P9() : Plugin(AppHostLayer.Application);

    public static void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("storage-bench-").FullName;
        try
        {
            ModelFigures(output, folder, "BSON", new BsonSerializer());
            ModelFigures(output, folder, "JSON", new JsonTextSerializer());
        }
        finally
        {
            // The folder goes even when a model figure throws; the measurements after it write no
            // files.
            Directory.Delete(folder, recursive: true);
        }
        Base64Figures(output);
        DispatcherFigures(output);
        HostRunFigures(output);
    }

    private static Blob MakeBlob()
    {
        var blob = new Blob();
        // A line has 48 to 52 characters depending on the digits of its index, so 13,300 of them
        // make about 0.68 million characters; the numbers and the format's own overhead come on
        // top.
        for (var i = 0; i < 13_300; i++)
        {
            blob.Lines.Add("line " + i.ToString(CultureInfo.InvariantCulture) + " of the stored model, some text to fill it");
            blob.Values.Add(i * 0.37);
        }
        return blob;
    }

    private static void ModelFigures(TextWriter output, string folder, string name, ISerializer serializer)
    {
        var path = Path.Combine(folder, name + ".dat");
        var blob = MakeBlob();
        const int rounds = 20;
        double save = 0, load = 0;
        // Runs 21 rounds, 0 to 20, and counts the last 19, hence the division by rounds - 1. Round
        // 0 writes the file that round 1 is the first to read.
        for (var i = 0; i <= rounds; i++)
        {
            // A new source each round starts without a loaded model, so Load has to go to the
            // file.
            var source = new FileSystemDataSource<Blob>(path, new CommonFileSystemStorage(), serializer, StorageScope.Undefined, DataSourceBackupMode.KeepPreviousCopy);
            var watch = Stopwatch.StartNew();
            source.Load();
            var loaded = watch.Elapsed.TotalMilliseconds;
            // Fills the lines in the first round only; later rounds save the lines they have just
            // loaded. This happens between the two timings.
            if (source.DataModel!.Lines.Count == 0) source.DataModel.Lines = blob.Lines;
            source.DataModel.Values = blob.Values;
            // Restarting sets the watch to zero, so the filling above is not counted as saving.
            watch.Restart();
            source.Save();
            var saved = watch.Elapsed.TotalMilliseconds;
            if (i <= 1) continue; // the first rounds warm up (and the first load finds nothing)
            save += saved;
            load += loaded;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storage: {name} model of {new FileInfo(path).Length / 1e6:F2} MB on disk ({new FileInfo(path).Length} bytes, twice with its backup): save {save / (rounds - 1):F1} ms, load {load / (rounds - 1):F1} ms"));
    }

    private static void Base64Figures(TextWriter output)
    {
        var data = new byte[16 << 20];
        // The fixed seed gives the same bytes on every run.
        new Random(7).NextBytes(data);
        // Sized up front so that the stream does not grow and copy itself while the writer is
        // timed. For 16,777,216 bytes, Base64 needs 22,369,624 characters, padding included, and
        // the capacity is 22,369,628; the extra 8 cover the last partial group, which the integer
        // division drops.
        var encoded = new MemoryStream(data.Length / 3 * 4 + 8);
        var watch = Stopwatch.StartNew();
        // The writer is disposed before the watch is read, so finishing the last group counts as
        // writing. The base stream stays open because the reader needs it next.
        using (var writer = new Base64Writer(encoded, autoDisposeBaseStream: false)) writer.Write(data, 0, data.Length);
        var write = watch.Elapsed.TotalSeconds;
        encoded.Position = 0;
        var back = new byte[data.Length];
        watch.Restart();
        using (var reader = new Base64Reader(encoded, autoDisposeBaseStream: false)) reader.Read(back, 0, back.Length);
        var read = watch.Elapsed.TotalSeconds;
        watch.Restart();
        var text = Convert.ToBase64String(data);
        var platformWrite = watch.Elapsed.TotalSeconds;
        watch.Restart();
        var platformBack = Convert.FromBase64String(text);
        var platformRead = watch.Elapsed.TotalSeconds;
        // Compares whole arrays, so a read that stopped early fails too: the rest of back would
        // still be zeros.
        if (!back.AsSpan().SequenceEqual(data) || !platformBack.AsSpan().SequenceEqual(data)) throw new InvalidOperationException("Base64 did not round-trip");
        // A megabyte is 2^20 bytes here, so a pass of 0.02 s prints as 800 MB/s.
        const double mb = 16;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storage: Base64 over 16 MB: writer {mb / write:F0} MB/s, reader {mb / read:F0} MB/s; the platform's {mb / platformWrite:F0} MB/s and {mb / platformRead:F0} MB/s"));
    }

    private static void DispatcherFigures(TextWriter output)
    {
        var dispatcher = new AppLifecycleDispatcher();
        var handlers = Enumerable.Range(0, 1000).Select(_ => new Handler()).ToList();
        // The layer value cycles through 0, 30, 60 and 90 while the last argument falls from 1000
        // to 1, so the handlers are not added in sorted order and the first walk has real sorting
        // to do.
        for (var i = 0; i < handlers.Count; i++) dispatcher.Add(handlers[i], (AppHostLayer)(i % 4 * 30), 1000 - i);
        // One delegate is made before the count starts and is used for every walk, so it adds
        // nothing to the bytes reported.
        Action<IAppLifecycleHandler> pause = h => h.OnAppPause();
        dispatcher.EnumerateBackward(pause); // the first walk sorts
        const int walks = 2000;
        // Stopwatch is a class, so it is created before the allocation count is read and started
        // after it.
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < walks; i++) dispatcher.EnumerateForward(pause);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1,000 are microseconds: 10 ms over 2,000 walks gives 5 µs a walk.
        var perWalk = watch.Elapsed.TotalMilliseconds * 1000 / walks;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storage: dispatcher walk over 1,000 handlers: {perWalk:F1} µs, {allocated} bytes allocated in {walks} walks after the first sort"));
    }

    private static void HostRunFigures(TextWriter output)
    {
        using var host = new HeadlessHost();
        MainThreadContext.InstallOnCurrentThread();
        const int runs = 200;
        double total = 0;
        for (var i = 0; i <= runs; i++)
        {
            // Clears the static instance, so that each round builds and runs a host of its own.
            AppHost.Instance = null;
            var builder = new CommonAppHostBuilder();
            foreach (var plugin in new IAppHostPlugin[] { new P0(), new P1(), new P2(), new P3(), new P4(), new P5(), new P6(), new P7(), new P8(), new P9() })
                builder.AddPlugin(plugin);
            var built = builder.Build();
            // Started after Build, so adding the plugins and building the host are not part of the
            // figure.
            var watch = Stopwatch.StartNew();
            var run = built.RunAsync();
            var elapsed = watch.Elapsed.TotalMilliseconds * 1000;
            // The time was read as soon as RunAsync returned, so it covers the whole run only if
            // the task is already complete; a pending one would give a figure that is too small.
            if (!run.IsCompletedSuccessfully) throw new InvalidOperationException("the host's run did not complete at once");
            // Round 0 is the warm-up: 201 rounds run and 200 are added up, which matches the
            // division by runs.
            if (i > 0) total += elapsed;
            ((CommonAppHost)built).ProcessAppQuit();
            // The quit and this frame come after the time was read, so closing a host down is not
            // measured.
            host.Step();
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storage: host run with ten plugins over three layers: {total / runs:F1} µs"));
    }
}
