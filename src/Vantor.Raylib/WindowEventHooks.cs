using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Hears the window's mouse, wheel and key events as the windowing layer delivers them, so that a press and a
/// release that both come between two frames still reach the game (raylib itself keeps only the state at the
/// end of each poll, and only the last wheel notch). raylib carries the windowing layer inside its library
/// without exporting it, so its callback setters are found in the library's symbol table and each new callback
/// calls raylib's own first: raylib keeps working exactly as before. Only where that table can be read (the
/// Linux build of the library) do the hooks go in; elsewhere <see cref="TryInstall"/> answers false and the
/// input is read once a frame as before.
/// </summary>
internal static unsafe class WindowEventHooks
{
    private const int Press = 1;
    private const int Release = 0;

    private static readonly HashSet<string> Wanted = new(StringComparer.Ordinal)
    {
        "PollInputEvents", "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback",
    };

    private static InputEventQueue? target;
    private static IntPtr previousButton;
    private static IntPtr previousCursor;
    private static IntPtr previousScroll;
    private static IntPtr previousKey;

    /// <summary>Routes the open window's events into <paramref name="queue"/>; false when the hooks cannot go in here.</summary>
    public static bool TryInstall(InputEventQueue queue)
    {
        var window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero || !OperatingSystem.IsLinux()) return false;
        var setters = FindSetters();
        if (setters is null) return false;
        target = queue;
        var (button, cursor, scroll, key) = setters.Value;
        previousButton = Set(button, window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnButton);
        previousCursor = Set(cursor, window, (IntPtr)(delegate* unmanaged<IntPtr, double, double, void>)&OnCursor);
        previousScroll = Set(scroll, window, (IntPtr)(delegate* unmanaged<IntPtr, double, double, void>)&OnScroll);
        previousKey = Set(key, window, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey);
        return true;
    }

    /// <summary>Calls a callback setter of the windowing layer: (window, new callback) → the callback it replaced.</summary>
    private static IntPtr Set(nint setter, IntPtr window, IntPtr callback) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)setter)(window, callback);

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (previousButton != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int, int, int, void>)previousButton)(window, button, action, mods);
        if (action is Press or Release) target?.Button(button, action == Press);
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        if (previousCursor != IntPtr.Zero) ((delegate* unmanaged<IntPtr, double, double, void>)previousCursor)(window, x, y);
        target?.MoveTo(new Vector2((float)x, Screen.Height - (float)y));
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (previousScroll != IntPtr.Zero) ((delegate* unmanaged<IntPtr, double, double, void>)previousScroll)(window, x, y);
        target?.Scroll(new Vector2((float)x, (float)y));
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (previousKey != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int, int, int, int, void>)previousKey)(window, key, scancode, action, mods);
        // Repeats (action 2) keep the key down; they are no change of state.
        if (action is Press or Release && key > 0) target?.Key((Key)key, action == Press);
    }

    private static (nint Button, nint Cursor, nint Scroll, nint Key)? FindSetters()
    {
        var path = LoadedLibraryPath();
        if (path is null) return null;
        try
        {
            var symbols = ElfFunctionSymbols.Read(File.ReadAllBytes(path), Wanted);
            if (symbols.Count < Wanted.Count) return null;
            var library = NativeLibrary.Load(path);
            try
            {
                // Where the library was loaded: an exported function's address less its place in the file; a
                // second export must agree, or the file read is not the library in memory.
                var load = NativeLibrary.GetExport(library, "PollInputEvents") - (nint)symbols["PollInputEvents"];
                if (NativeLibrary.GetExport(library, "GetWindowHandle") - (nint)symbols["GetWindowHandle"] != load) return null;
                return (load + (nint)symbols["glfwSetMouseButtonCallback"], load + (nint)symbols["glfwSetCursorPosCallback"],
                    load + (nint)symbols["glfwSetScrollCallback"], load + (nint)symbols["glfwSetKeyCallback"]);
            }
            finally
            {
                NativeLibrary.Free(library);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or BadImageFormatException or ArgumentOutOfRangeException or OverflowException)
        {
            Log.Warning($"Window input hooks not installed ({e.Message}); quick clicks may be missed");
            return null;
        }
    }

    /// <summary>The file of the raylib library this process has loaded, from the process's memory map.</summary>
    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash < 0) continue;
                var file = line[slash..];
                if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}

/// <summary>Reads the offsets of named functions from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfFunctionSymbols
{
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, IReadOnlySet<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var sectionsAt = checked((int)U64(elf, 0x28));
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
            if (U32(section, 4) != SymbolTable) continue;
            var table = elf.Slice(checked((int)U64(section, 24)), checked((int)U64(section, 32)));
            var entrySize = checked((int)U64(section, 56));
            var names = elf.Slice(sectionsAt + checked((int)U32(section, 40)) * sectionSize, sectionSize);
            var strings = elf.Slice(checked((int)U64(names, 24)), checked((int)U64(names, 32)));
            for (var at = 0; at + entrySize <= table.Length; at += entrySize)
            {
                var symbol = table.Slice(at, entrySize);
                if ((symbol[4] & 0xF) != FunctionType || U16(symbol, 6) == 0) continue;
                var name = NameAt(strings, (int)U32(symbol, 0));
                if (wanted.Contains(name)) found[name] = U64(symbol, 8);
            }
        }
        return found;
    }

    private static string NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        if ((uint)offset >= (uint)strings.Length) return "";
        var rest = strings[offset..];
        var end = rest.IndexOf((byte)0);
        return System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
