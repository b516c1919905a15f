using System.Runtime.InteropServices;
using System.Text.Json;
using Vantor;

namespace Modules.Interop
{
    /// <summary>What native code is given for a boolean answer: the context and the entry it calls with it (0 or 1).</summary>
    public unsafe struct BooleanCallback
    {
        public IntPtr ptr;
        public delegate* unmanaged<IntPtr, byte, void> callback;

        public BooleanCallback(IntPtr ptr, delegate* unmanaged<IntPtr, byte, void> callback)
        {
            this.ptr = ptr;
            this.callback = callback;
        }

        /// <summary>A record around a plain function that needs no context: native code calls it directly.</summary>
        public static BooleanCallback ForStaticMethod(delegate* unmanaged<IntPtr, byte, void> staticMethod) => new(IntPtr.Zero, staticMethod);
    }

    public unsafe struct Int32Callback
    {
        public IntPtr ptr;
        public delegate* unmanaged<IntPtr, int, void> callback;

        public Int32Callback(IntPtr ptr, delegate* unmanaged<IntPtr, int, void> callback)
        {
            this.ptr = ptr;
            this.callback = callback;
        }

        public static Int32Callback ForStaticMethod(delegate* unmanaged<IntPtr, int, void> staticMethod) => new(IntPtr.Zero, staticMethod);
    }

    /// <summary>A string answer: the entry takes a zero-terminated UTF-8 text.</summary>
    public unsafe struct StringCallback
    {
        public IntPtr ptr;
        public delegate* unmanaged<IntPtr, IntPtr, void> callback;

        public StringCallback(IntPtr ptr, delegate* unmanaged<IntPtr, IntPtr, void> callback)
        {
            this.ptr = ptr;
            this.callback = callback;
        }

        public static StringCallback ForStaticMethod(delegate* unmanaged<IntPtr, IntPtr, void> staticMethod) => new(IntPtr.Zero, staticMethod);
    }

    public unsafe struct VoidCallback
    {
        public IntPtr ptr;
        public delegate* unmanaged<IntPtr, void> callback;

        public VoidCallback(IntPtr ptr, delegate* unmanaged<IntPtr, void> callback)
        {
            this.ptr = ptr;
            this.callback = callback;
        }

        public static VoidCallback ForStaticMethod(delegate* unmanaged<IntPtr, void> staticMethod) => new(IntPtr.Zero, staticMethod);
    }

    /// <summary>How the native entries read a JSON answer: public fields and properties by name, the reader's defaults otherwise.</summary>
    internal static class WrapperJson
    {
        public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

        public static T Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options)!;

        /// <summary>
        /// A failure of a callback cannot cross into native code: the entry logs it and returns as if it had answered.
        /// </summary>
        public static void Report(Exception e) => Log.Error($"A native callback failed: {e}");
    }
}

namespace Modules.Interop.PInvoke
{
    public abstract unsafe class BooleanCallbackWrapperBase : CallbackWrapper
    {
        protected BooleanCallbackWrapperBase(CallbackWrapperOptions options) : base(options)
        {
        }

        protected internal abstract void OnInvoke(bool value);

        public BooleanCallback GetCallback() => new(ToIntPtr(), &Invoke);

        public static implicit operator BooleanCallback(BooleanCallbackWrapperBase wrapper) =>
            wrapper?.GetCallback() ?? throw new ArgumentNullException(nameof(wrapper));

        /// <summary>The entry native code calls with the context and the answer.</summary>
        [UnmanagedCallersOnly]
        public static void Invoke(IntPtr context, byte value)
        {
            try
            {
                FromIntPtr<BooleanCallbackWrapperBase>(context)?.OnInvoke(value != 0);
            }
#pragma warning disable CA1031 // Nothing may unwind into the native caller's frames.
            catch (Exception e)
#pragma warning restore CA1031
            {
                WrapperJson.Report(e);
            }
        }
    }

    public abstract unsafe class Int32CallbackWrapperBase : CallbackWrapper
    {
        protected Int32CallbackWrapperBase(CallbackWrapperOptions options) : base(options)
        {
        }

        protected internal abstract void OnInvoke(int value);

        public Int32Callback GetCallback() => new(ToIntPtr(), &Invoke);

        public static implicit operator Int32Callback(Int32CallbackWrapperBase wrapper) =>
            wrapper?.GetCallback() ?? throw new ArgumentNullException(nameof(wrapper));

        [UnmanagedCallersOnly]
        public static void Invoke(IntPtr context, int value)
        {
            try
            {
                FromIntPtr<Int32CallbackWrapperBase>(context)?.OnInvoke(value);
            }
#pragma warning disable CA1031 // Nothing may unwind into the native caller's frames.
            catch (Exception e)
#pragma warning restore CA1031
            {
                WrapperJson.Report(e);
            }
        }
    }

    public abstract unsafe class StringCallbackWrapperBase : CallbackWrapper
    {
        protected StringCallbackWrapperBase(CallbackWrapperOptions options) : base(options)
        {
        }

        protected internal abstract void OnInvoke(string value);

        public StringCallback GetCallback() => new(ToIntPtr(), &Invoke);

        public static implicit operator StringCallback(StringCallbackWrapperBase wrapper) =>
            wrapper?.GetCallback() ?? throw new ArgumentNullException(nameof(wrapper));

        [UnmanagedCallersOnly]
        public static void Invoke(IntPtr context, IntPtr value)
        {
            try
            {
                FromIntPtr<StringCallbackWrapperBase>(context)?.OnInvoke(Marshal.PtrToStringUTF8(value) ?? string.Empty);
            }
#pragma warning disable CA1031 // Nothing may unwind into the native caller's frames.
            catch (Exception e)
#pragma warning restore CA1031
            {
                WrapperJson.Report(e);
            }
        }
    }

    public abstract unsafe class VoidCallbackWrapperBase : CallbackWrapper
    {
        protected VoidCallbackWrapperBase(CallbackWrapperOptions options) : base(options)
        {
        }

        protected internal abstract void OnInvoke();

        public VoidCallback GetCallback() => new(ToIntPtr(), &Invoke);

        public static implicit operator VoidCallback(VoidCallbackWrapperBase wrapper) =>
            wrapper?.GetCallback() ?? throw new ArgumentNullException(nameof(wrapper));

        [UnmanagedCallersOnly]
        public static void Invoke(IntPtr context)
        {
            try
            {
                FromIntPtr<VoidCallbackWrapperBase>(context)?.OnInvoke();
            }
#pragma warning disable CA1031 // Nothing may unwind into the native caller's frames.
            catch (Exception e)
#pragma warning restore CA1031
            {
                WrapperJson.Report(e);
            }
        }
    }

    public sealed class BooleanCallbackWrapper : BooleanCallbackWrapperBase
    {
        private readonly Action<bool>? callback;

        public BooleanCallbackWrapper(Action<bool>? callback, CallbackWrapperOptions options = CallbackWrapperOptions.Default) : base(options) => this.callback = callback;

        protected internal override void OnInvoke(bool value) => callback?.Invoke(value);
    }

    public sealed class Int32CallbackWrapper : Int32CallbackWrapperBase
    {
        private readonly Action<int>? callback;

        public Int32CallbackWrapper(Action<int>? callback, CallbackWrapperOptions options = CallbackWrapperOptions.Default) : base(options) => this.callback = callback;

        protected internal override void OnInvoke(int value) => callback?.Invoke(value);
    }

    public sealed class StringCallbackWrapper : StringCallbackWrapperBase
    {
        private readonly Action<string>? callback;

        public StringCallbackWrapper(Action<string>? callback, CallbackWrapperOptions options = CallbackWrapperOptions.Default) : base(options) => this.callback = callback;

        protected internal override void OnInvoke(string value) => callback?.Invoke(value);
    }

    public sealed class VoidCallbackWrapper : VoidCallbackWrapperBase
    {
        private readonly Action? callback;

        public VoidCallbackWrapper(Action? callback, CallbackWrapperOptions options = CallbackWrapperOptions.Default) : base(options) => this.callback = callback;

        protected internal override void OnInvoke() => callback?.Invoke();
    }

    /// <summary>A string answer holding JSON, read into a new <typeparamref name="T"/> only when a callback is set.</summary>
    public sealed class JsonCallbackWrapper<T> : StringCallbackWrapperBase
    {
        private readonly Action<T>? callback;

        public JsonCallbackWrapper(Action<T>? callback, CallbackWrapperOptions options = CallbackWrapperOptions.Default) : base(options) => this.callback = callback;

        protected internal override void OnInvoke(string value)
        {
            if (callback == null) return;
            callback(WrapperJson.Read<T>(value));
        }
    }
}
