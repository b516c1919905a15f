using System.Runtime.InteropServices;
using Modules.Interop;

// Stands in for the native libraries that would call the framework's callback records back; the desktop build links
// none. It calls a record the way native code does: the record's entry through its function pointer, with its context.

namespace Modules.Interop.Native;

public static unsafe class NativeLibraryStandIn
{
    private static int staticCalls;
    private static int lastStaticValue;

    public static void Call(BooleanCallback record, bool value) => record.callback(record.ptr, value ? (byte)1 : (byte)0);

    public static void Call(Int32Callback record, int value) => record.callback(record.ptr, value);

    /// <summary>The text crosses as zero-terminated UTF-8, freed once the entry returned.</summary>
    public static void Call(StringCallback record, string value)
    {
        var text = Marshal.StringToCoTaskMemUTF8(value);
        try
        {
            record.callback(record.ptr, text);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    public static void Call(VoidCallback record) => record.callback(record.ptr);

    /// <summary>A plain native-callable function that needs no context, wrapped by <see cref="Int32Callback.ForStaticMethod"/>.</summary>
    public static Int32Callback StaticCounter => Int32Callback.ForStaticMethod(&CountStatic);

    /// <summary>Calls of <see cref="StaticCounter"/>'s function so far, and the last value it was given.</summary>
    public static (int Calls, int LastValue) StaticCounterCalls => (Volatile.Read(ref staticCalls), Volatile.Read(ref lastStaticValue));

    [UnmanagedCallersOnly]
    private static void CountStatic(IntPtr context, int value)
    {
        Volatile.Write(ref lastStaticValue, value);
        Interlocked.Increment(ref staticCalls);
    }
}
