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
            .FirstOrDefault(m => string.Equals(m.Name, methodName, StringComparison.Ordinal) && m.GetParameters().Length == args.Length)
            ?? throw new MissingMethodException($"{javaInterface} has no method {methodName} with {args.Length} arguments");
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
}
