/*
 * Checks how long callback wrappers live and how calls reach them on two bridges. On the native
 * side a wrapper becomes a record holding a function and a context pointer, and FromIntPtr turns
 * that context back into the wrapper. A transient wrapper is spent by its first lookup, while one
 * made with CallbackWrapperOptions.None answers until Dispose or until it is looked up as the
 * wrong kind. On the Java side a wrapper is an AndroidJavaProxy, called by method name and
 * arguments. NativeLibraryStandIn and AndroidLibraryStandIn play the callers.
 */
using Game.Tests.Framework.Util;
using Modules.Android;
using Modules.Android.Library;
using Modules.Interop;
using Modules.Interop.Native;
using Jni = Modules.Interop.AndroidJni;
using Native = Modules.Interop.PInvoke;

namespace Game.Tests.Framework.Interop;

/// <summary>The callback wrappers, called as native code calls them (through the entry's function pointer) and as the library's Java side does (by method name).</summary>
public class InteropWrapperTests : EngineTestBase
{
    public sealed class Reading
    {
        public int a { get; set; }

        public string? b { get; set; }
    }

    [Fact]
    public void A_transient_wrapper_answers_once_even_when_called_from_two_threads_at_once()
    {
        var calls = 0;
        // The assignment converts the wrapper to its record implicitly. Both calls below use that
        // one record, and the second finds its context already spent.
        Int32Callback record = new Native.Int32CallbackWrapper(_ => Interlocked.Increment(ref calls));
        NativeLibraryStandIn.Call(record, 1);
        NativeLibraryStandIn.Call(record, 2);
        Assert.Equal(1, calls);

        // A race shows only in some runs, so it is tried 50 times. The barrier holds four threads
        // until all are ready, then lets them call the same record together; taking the context
        // must therefore be atomic.
        for (var round = 0; round < 50; round++)
        {
            var racing = 0;
            var shared = new Native.VoidCallbackWrapper(() => Interlocked.Increment(ref racing)).GetCallback();
            using var start = new Barrier(4);
            var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                NativeLibraryStandIn.Call(shared);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Equal(1, racing);
        }
    }

    [Fact]
    public void A_lasting_wrapper_answers_until_Dispose_and_its_context_stays_the_same()
    {
        var values = new List<bool>();
        var wrapper = new Native.BooleanCallbackWrapper(values.Add, CallbackWrapperOptions.None);
        // Asking again returns the same context and does not create a second one, so the record
        // and the wrapper refer to a single registration.
        Assert.Equal(wrapper.ToIntPtr(), wrapper.ToIntPtr());
        var record = wrapper.GetCallback();
        Assert.Equal(wrapper.ToIntPtr(), record.ptr);
        NativeLibraryStandIn.Call(record, true);
        NativeLibraryStandIn.Call(record, false);
        wrapper.Dispose();
        // Native code may keep a record longer than the wrapper lives. Such a late call has to be
        // ignored, not fail, and the list below shows no third value.
        NativeLibraryStandIn.Call(record, true);
        Assert.Equal(new[] { true, false }, values);
        Assert.Null(CallbackWrapper.FromIntPtr<Native.BooleanCallbackWrapper>(record.ptr));
    }

    [Fact]
    public void A_context_reaches_only_a_wrapper_of_its_kind()
    {
        Assert.Null(CallbackWrapper.FromIntPtr<Native.StringCallbackWrapper>(IntPtr.Zero));

        var texts = new List<string>();
        var lasting = new Native.StringCallbackWrapper(texts.Add, CallbackWrapperOptions.None);
        var context = lasting.ToIntPtr();
        // A lookup through the base class also matches, and it leaves a lasting wrapper in place,
        // unlike the transient one below.
        Assert.Same(lasting, CallbackWrapper.FromIntPtr<Native.StringCallbackWrapperBase>(context));
        // A context of another kind is released and reaches nothing, also for its own kind later.
        Assert.Null(CallbackWrapper.FromIntPtr<Native.Int32CallbackWrapperBase>(context));
        Assert.Null(CallbackWrapper.FromIntPtr<Native.StringCallbackWrapperBase>(context));

        var transient = new Native.StringCallbackWrapper(texts.Add);
        // The first lookup returns the wrapper and releases its context, so the second gets null.
        // Dispose afterwards must accept a context that is already gone.
        var spent = transient.ToIntPtr();
        Assert.Same(transient, CallbackWrapper.FromIntPtr<Native.StringCallbackWrapperBase>(spent));
        Assert.Null(CallbackWrapper.FromIntPtr<Native.StringCallbackWrapperBase>(spent));
        transient.Dispose();
    }

    [Fact]
    public void Records_carry_text_and_JSON_and_a_static_one_has_no_context()
    {
        string? text = null;
        // The accents and the check mark lie outside ASCII, so they would be garbled if the two
        // sides disagreed on the encoding.
        NativeLibraryStandIn.Call(new Native.StringCallbackWrapper(s => text = s), "ünïcode ✓");
        Assert.Equal("ünïcode ✓", text);

        Reading? reading = null;
        NativeLibraryStandIn.Call(new Native.JsonCallbackWrapper<Reading>(r => reading = r), "{\"a\": 1, \"b\": \"x\"}");
        Assert.Equal((1, "x"), (reading!.a, reading.b));

        var record = NativeLibraryStandIn.StaticCounter;
        // A zero context means there is no wrapper to look up, so the call goes straight to a
        // static method. Unlike a wrapper's record, it can be called any number of times.
        Assert.Equal(IntPtr.Zero, record.ptr);
        // The counter is static and may already have been raised, so the test compares with the
        // count before the call.
        var (before, _) = NativeLibraryStandIn.StaticCounterCalls;
        NativeLibraryStandIn.Call(record, 9);
        Assert.Equal((before + 1, 9), NativeLibraryStandIn.StaticCounterCalls);

        // The cast selects the conversion operator by the static type, so the operator runs on
        // null and has to reject it itself.
        Assert.Equal("wrapper", Assert.Throws<ArgumentNullException>(() => (VoidCallback)(Native.VoidCallbackWrapperBase)null!).ParamName);
    }

    [Fact]
    public void A_failing_native_callback_is_logged_and_does_not_cross_into_native_code()
    {
        // The text fails to parse inside the entry point. An exception must not unwind through
        // native frames, so it is caught there and logged, and this call returning normally is
        // part of the check.
        NativeLibraryStandIn.Call(new Native.JsonCallbackWrapper<Reading>(_ => { }), "{ not json");
        Assert.Contains(Errors, e => e.StartsWith("A native callback failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs each wrapper with the Java interface it names by default. The last row passes a name
    /// of its own, which replaces the default.
    /// </summary>
    public static TheoryData<AndroidJavaProxy, string> DefaultInterfaces => new()
    {
        { new Jni.BooleanCallbackWrapper(_ => { }), "org.tessary.foundation.callbacks.VantorBooleanCallback" },
        { new Jni.Int32CallbackWrapper(_ => { }), "org.tessary.foundation.callbacks.VantorInt32Callback" },
        { new Jni.StringCallbackWrapper(_ => { }), "org.tessary.foundation.callbacks.VantorStringCallback" },
        { new Jni.VoidCallbackWrapper(() => { }), "org.tessary.foundation.callbacks.VantorVoidCallback" },
        { new Jni.JsonCallbackWrapper<Reading>(_ => { }), "org.tessary.foundation.callbacks.VantorJsonCallback" },
        { new Jni.StringCallbackWrapper("com.example.Other", _ => { }), "com.example.Other" },
    };

    [Theory]
    [MemberData(nameof(DefaultInterfaces))]
    public void Each_Java_wrapper_implements_its_interface(AndroidJavaProxy wrapper, string javaInterface) => Assert.Equal(javaInterface, wrapper.javaInterface);

    [Fact]
    public void The_library_calls_onComplete_by_name_on_its_own_thread()
    {
        var library = AndroidLibraryStandIn.Instance;
        var heard = new List<object?>();
        var thread = 0;
        // A separate thread makes the calls, so the id noted in the callback tells whether it ran
        // directly on the caller's thread or was moved elsewhere.
        var worker = new Thread(() =>
        {
            library.InvokeProxy(new Jni.Int32CallbackWrapper(v => heard.Add(v)), "onComplete", 7);
            library.InvokeProxy(new Jni.VoidCallbackWrapper(() => thread = Environment.CurrentManagedThreadId), "onComplete");
        });
        worker.Start();
        // Joining first means that heard and thread are no longer being written when this thread
        // reads and extends them.
        worker.Join();
        Assert.Equal(worker.ManagedThreadId, thread);
        library.InvokeProxy(new Jni.BooleanCallbackWrapper(v => heard.Add(v)), "onComplete", true);
        library.InvokeProxy(new Jni.JsonCallbackWrapper<Reading>(r => heard.Add((r.a, r.b))), "onComplete", "{\"a\": 1, \"b\": \"x\"}");
        // The worker's 7 comes first because it was joined before the other calls were made. The
        // void callback adds no entry.
        Assert.Equal(new object?[] { 7, true, (1, "x") }, heard);
        Assert.Contains(library.Calls, c => c.ClassName == Jni.CallbackInterfaces.Json && c.Method == "onComplete");

        // The bridge's own callback objects are proxies of the same kind: the overload is chosen by the arguments.
        var bridged = new List<object?>();
        // Both proxies are called through the same method name, so an int and a string have to
        // reach the overload that fits them.
        library.InvokeProxy(QzAndroidJavaCallback.ProxyCallback((Action<int>)(v => bridged.Add(v)), -1f), "OnCallback", 5);
        library.InvokeProxy(QzAndroidJavaCallback.ProxyCallback((Action<string>)(v => bridged.Add(v)), -1f), "OnCallback", "five");
        Assert.Equal(new object?[] { 5, "five" }, bridged);

        // Without a callback the text is never read; with one, a text that does not fit reaches the Java caller.
        library.InvokeProxy(new Jni.JsonCallbackWrapper<Reading>(null), "onComplete", "not JSON at all");
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => library.InvokeProxy(new Jni.JsonCallbackWrapper<Reading>(_ => { }), "onComplete", "not JSON at all"));
    }
}
