using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Modules.Android;

/// <summary>
/// An object that implements a Java interface on the application's behalf: a call of one of the interface's
/// methods on the Java side is carried to the public method of the same name (and number of arguments) here, on
/// the calling thread. A failure of that method reaches the Java caller.
/// </summary>
public class AndroidJavaProxy
{
    public AndroidJavaProxy(string javaInterface)
    {
        this.javaInterface = javaInterface ?? throw new ArgumentNullException(nameof(javaInterface));
    }

    /// <summary>The full name of the Java interface this object implements.</summary>
    public string javaInterface { get; }

    /// <summary>Runs the method the Java side called; its result, null for none.</summary>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        args ??= Array.Empty<object?>();
        var method = GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => string.Equals(m.Name, methodName, StringComparison.Ordinal) && Fits(m.GetParameters(), args))
            ?? throw new MissingMethodException($"{javaInterface} has no method {methodName} taking ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))})");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The overload the Java call means: as many parameters as arguments, each argument of its parameter's type.</summary>
    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (args[i] is null ? type.IsValueType && Nullable.GetUnderlyingType(type) == null : !type.IsInstanceOfType(args[i])) return false;
        }
        return true;
    }
}
