using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Font = Vantor.Font;
using RL = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Game";
    public int Width { get; set; } = Screen.StartWidth;
    public int Height { get; set; } = Screen.StartHeight;

    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; set; }

    /// <summary>When set, the picture of the last frame is saved there as PNG before closing.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The seed of the engine's general generator for this run.</summary>
    public int Seed { get; set; } = EngineRandom.DefaultSeed;

    /// <summary>Called once the engine is reset, before the window opens (which takes a while): work may begin beside it.</summary>
    public Action? BeforeWindow { get; set; }

    /// <summary>A TrueType font; null looks for a system sans font.</summary>
    public string? FontPath { get; set; }

    /// <summary>
    /// Where input comes from in place of the window's devices (a played script), made once the window is open;
    /// the frames then last one fixed 60th of a second each, so the run plays as it does headless.
    /// </summary>
    public Func<IInputSource>? ScriptedInput { get; set; }

    /// <summary>Asked after each frame: true sends the engine's low-memory notice (the host's memory watch).</summary>
    public Func<bool>? MemoryLow { get; set; }
}

/// <summary>What a window run produced.</summary>
public sealed record WindowRunResult(int FramesRun, string? ScreenshotPath, int ScreenshotColours, int Width, int Height);

/// <summary>
/// The desktop host: a resizable window that starts at 1136×640 in landscape, fed with the real clock and
/// devices, running the same loop as the headless host. Escape reaches the game as the back key.
/// </summary>
public static class WindowHost
{
    private const double SlowFrameSeconds = 0.025;

    /// <summary>Opens the window, calls <paramref name="setup"/> (register scenes, load the first), runs, closes.</summary>
    public static unsafe WindowRunResult Run(WindowOptions options, Action setup)
    {
        Engine.Reset();
        EngineRandom.InitState(options.Seed);
        options.BeforeWindow?.Invoke();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The font's glyphs are rasterised while the window opens; only its picture's upload waits for the window.
        var fontPath = options.FontPath ?? FindSystemFont();
        var rasterising = fontPath is null ? null : FontRaylib.BeginLoad(fontPath);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display with OpenGL?)");
        ProcessClock.Trace("window open");
        RL.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        var systemFont = rasterising is null ? null : FontRaylib.Finish(rasterising.GetAwaiter().GetResult());
        if (systemFont is null) Log.Warning("No TrueType font found; texts use the built-in font");
        Font.Default = systemFont ?? FontRaylib.BuiltIn();
        ProcessClock.Trace("font loaded");
        var backend = new RaylibBackend(Font.Default);
        AudioSystem.Device = AudioRaylibDevice.OpenOrSilent();
        ProcessClock.Trace("sound device open");
        var scripted = options.ScriptedInput?.Invoke();
        var loop = new EngineLoop(scripted ?? new RaylibInput(), backend);
        Application.IsPlaying = true;
        Application.HasWindow = true;
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        var frames = 0;
        var colours = 0;
        string? shot = null;
        Application.Presenter = () =>
        {
            RL.BeginDrawing();
            RenderPass.Render(backend);
            ProcessClock.Trace("splash drawn");
            RL.EndDrawing();
            ProcessClock.LogOnce("first frame");
        };
        try
        {
            setup();
            ProcessClock.Trace("set-up done");
            Vantor.Platform.PlatformStandIns.Install(loop);
            var targetFps = -2;
            var focused = true;
            var minimized = false;
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            while (!RL.WindowShouldClose() && !Application.QuitRequested)
            {
                if (Time.TargetFrameRate != targetFps)
                {
                    targetFps = Time.TargetFrameRate;
                    RL.SetTargetFPS(targetFps > 0 ? targetFps : 60);
                }
                Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
                var nowFocused = RL.IsWindowFocused();
                if (nowFocused != focused) loop.SendApplicationFocus(focused = nowFocused);
                var nowMinimized = RL.IsWindowMinimized();
                if (nowMinimized != minimized) loop.SendApplicationPause(minimized = nowMinimized);

                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                RL.BeginDrawing();
                loop.RunFrame(frames == 0 || scripted is not null ? 1f / 60f : dt, now);
                if (options.MemoryLow?.Invoke() == true) loop.SendLowMemory();
                frames++;
                var lastFrame = options.Frames > 0 && frames >= options.Frames;
                while (Application.TryTakeScreenshotRequest(out var requested))
                {
                    Rlgl.DrawRenderBatchActive();
                    var (saved, count) = SaveScreenshot(requested);
                    Log.Info($"screenshot: {saved}, colours: {count}");
                }
                if (lastFrame && options.ScreenshotPath is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    (shot, colours) = SaveScreenshot(options.ScreenshotPath);
                }
                var presenting = clock.Elapsed.TotalSeconds;
                RL.EndDrawing();
                if (frames == 1) ProcessClock.LogOnce("first frame");
                // A long frame while starting is where the start-up's time went; the trace names it, split into the
                // game's frame, its drawing and the presenting (which holds the driver's own drawing and the frame pacing).
                var ended = clock.Elapsed.TotalSeconds;
                if (ProcessClock.TraceEnabled && ended - now > SlowFrameSeconds)
                    ProcessClock.Trace(string.Create(CultureInfo.InvariantCulture,
                        $"frame {frames} took {(ended - now) * 1000:F0} ms (drawing {RenderPass.LastDuration.TotalMilliseconds:F0}, presenting {(ended - presenting) * 1000:F0})"));
                if (lastFrame) break;
            }
            loop.SendApplicationQuit();
        }
        finally
        {
            Application.IsPlaying = false;
            AudioSystem.Reset();
            AudioSystem.Device = new SilentAudioDevice();
            backend.Dispose();
            if (systemFont?.DeviceHandle is Raylib_cs.Font loaded) RL.UnloadFont(loaded);
            Font.Default = new Font("fallback", FallbackFontMetrics.Instance);
            RL.CloseWindow();
        }
        return new WindowRunResult(frames, shot, colours, Screen.Width, Screen.Height);
    }

    /// <summary>Saves the back buffer as it stands (screenshots must not go through raylib's own, which drops folders).</summary>
    private static unsafe (string Path, int Colours) SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) throw new IOException($"Saving the screenshot to {full} failed");
            var pixels = RL.LoadImageColors(image);
            var distinct = new HashSet<uint>();
            var count = image.Width * image.Height;
            for (var i = 0; i < count && distinct.Count < 100_000; i++)
            {
                var c = pixels[i];
                distinct.Add((uint)(c.R | (c.G << 8) | (c.B << 16)));
            }
            RL.UnloadImageColors(pixels);
            return (full, distinct.Count);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A sans TrueType font of the system: the usual locations, then fontconfig.</summary>
    public static string? FindSystemFont()
    {
        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "C:\\Windows\\Fonts\\arial.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
        ];
        foreach (var k in known)
            if (File.Exists(k)) return k;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
