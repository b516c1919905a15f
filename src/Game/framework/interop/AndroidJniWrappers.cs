using System.Text.Json;
using Modules.Android;

namespace Modules.Interop.AndroidJni;

/// <summary>The Java callback interfaces of the framework, each with one method <c>onComplete</c>.</summary>
public static class CallbackInterfaces
{
    public const string Boolean = "org.tessary.foundation.callbacks.VantorBooleanCallback";
    public const string Int32 = "org.tessary.foundation.callbacks.VantorInt32Callback";
    public const string String = "org.tessary.foundation.callbacks.VantorStringCallback";
    public const string Void = "org.tessary.foundation.callbacks.VantorVoidCallback";
    public const string Json = "org.tessary.foundation.callbacks.VantorJsonCallback";
}

public abstract class BooleanCallbackWrapperBase : AndroidJavaProxy
{
    protected BooleanCallbackWrapperBase(string interfaceName) : base(interfaceName)
    {
    }

    public abstract void onComplete(bool value);
}

public abstract class Int32CallbackWrapperBase : AndroidJavaProxy
{
    protected Int32CallbackWrapperBase(string interfaceName) : base(interfaceName)
    {
    }

    public abstract void onComplete(int value);
}

public abstract class StringCallbackWrapperBase : AndroidJavaProxy
{
    protected StringCallbackWrapperBase(string interfaceName) : base(interfaceName)
    {
    }

    public abstract void onComplete(string value);
}

public abstract class VoidCallbackWrapperBase : AndroidJavaProxy
{
    protected VoidCallbackWrapperBase() : base(CallbackInterfaces.Void)
    {
    }

    protected VoidCallbackWrapperBase(string interfaceName) : base(interfaceName)
    {
    }

    public abstract void onComplete();
}

public class BooleanCallbackWrapper : BooleanCallbackWrapperBase
{
    private readonly Action<bool>? callback;

    public BooleanCallbackWrapper(Action<bool>? callback) : this(CallbackInterfaces.Boolean, callback)
    {
    }

    public BooleanCallbackWrapper(string interfaceName, Action<bool>? callback) : base(interfaceName) => this.callback = callback;

    public override void onComplete(bool value) => callback?.Invoke(value);
}

public class Int32CallbackWrapper : Int32CallbackWrapperBase
{
    private readonly Action<int>? callback;

    public Int32CallbackWrapper(Action<int>? callback) : this(CallbackInterfaces.Int32, callback)
    {
    }

    public Int32CallbackWrapper(string interfaceName, Action<int>? callback) : base(interfaceName) => this.callback = callback;

    public override void onComplete(int value) => callback?.Invoke(value);
}

public class StringCallbackWrapper : StringCallbackWrapperBase
{
    private readonly Action<string>? callback;

    public StringCallbackWrapper(Action<string>? callback) : this(CallbackInterfaces.String, callback)
    {
    }

    public StringCallbackWrapper(string interfaceName, Action<string>? callback) : base(interfaceName) => this.callback = callback;

    public override void onComplete(string value) => callback?.Invoke(value);
}

public class VoidCallbackWrapper : VoidCallbackWrapperBase
{
    private readonly Action? callback;

    public VoidCallbackWrapper(Action? callback) : this(CallbackInterfaces.Void, callback)
    {
    }

    public VoidCallbackWrapper(string interfaceName, Action? callback) : base(interfaceName) => this.callback = callback;

    public override void onComplete() => callback?.Invoke();
}

/// <summary>A JSON answer read into a new <typeparamref name="T"/> only when a callback is set; a text that does not fit fails the Java call.</summary>
public class JsonCallbackWrapper<T> : StringCallbackWrapperBase
{
    private readonly Action<T>? callback;

    public JsonCallbackWrapper(Action<T>? callback) : base(CallbackInterfaces.Json) => this.callback = callback;

    public override void onComplete(string value)
    {
        if (callback == null) return;
        callback(JsonSerializer.Deserialize<T>(value, WrapperJson.Options)!);
    }
}
