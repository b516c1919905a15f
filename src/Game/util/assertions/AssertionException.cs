using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Tessary.Assertions;

/// <summary>The error of a failed assertion; its stack trace leaves out frames hidden from the debugger.</summary>
public class AssertionException : Exception
{
    private string? stacktrace;

    public AssertionException(string message) : base(message)
    {
    }

    public override string StackTrace => stacktrace ??= this.GetStackTraceWithoutHiddenMethods();
}

public static class ExceptionExtensions
{
    /// <summary>
    /// The exception's stack trace, one frame per line, without the frames of methods marked hidden from the
    /// debugger (the mark also counts when it sits on a method the frame's method overrides).
    /// </summary>
    public static string GetStackTraceWithoutHiddenMethods(this Exception exception)
    {
        var builder = new StringBuilder();
        foreach (var frame in new StackTrace(exception, true).GetFrames())
        {
            if (IsHidden(frame.GetMethod())) continue;
            builder.Append(new StackTrace(frame).ToString().TrimEnd('\r', '\n')).Append('\n');
        }
        return builder.ToString();
    }

    private static bool IsHidden(MethodBase? method)
    {
        if (method == null) return false;
        if (method.IsDefined(typeof(DebuggerHiddenAttribute), false)) return true;
        if (method is not MethodInfo info || !info.IsVirtual) return false;

        var root = info.GetBaseDefinition();
        var parameterTypes = info.GetParameters().Select(p => p.ParameterType).ToArray();
        for (var type = info.DeclaringType?.BaseType; type != null; type = type.BaseType)
        {
            var overridden = type.GetMethod(info.Name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, parameterTypes, null);
            if (overridden == null) continue;
            if (overridden.IsDefined(typeof(DebuggerHiddenAttribute), false)) return true;
            if (overridden == root) break;
        }
        return false;
    }
}
