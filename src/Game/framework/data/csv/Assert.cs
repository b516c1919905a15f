using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Modules.General.Assertions;

/// <summary>The framework's checks of conditions that code relies on.</summary>
public static class Assert
{
    private const string Header = "Assertion exception.\n";

    public static void IsTrue(bool condition, string? message = null)
    {
        if (!condition) throw new AssertionException(message ?? Header + "Expected: 'true'\nBut was: 'false'");
    }

    public static void IsNull(object? obj, string? message = null)
    {
        if (obj != null) throw new AssertionException(message ?? string.Format(CultureInfo.InvariantCulture, Header + "Expected: 'null'\nBut was: '{0}'", obj));
    }

    public static void IsNotNull(object? obj, string? message = null)
    {
        if (obj == null) throw new AssertionException(message ?? Header + "Expected: 'not null'\nBut was: 'null'");
    }

    public static void AreEquals(int actual, int expected, string? message = null)
    {
        if (actual != expected)
        {
            throw new AssertionException(message ?? string.Format(CultureInfo.InvariantCulture, Header + "Expected: '{0}'\nBut was: '{1}'", expected, actual));
        }
    }

    public static void Throw(string? message = null)
    {
        throw new AssertionException(message ?? "Assertion exception was thrown explicitly.");
    }
}

/// <summary>A failed check; its stack trace leaves out the checking frames.</summary>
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
    /// <summary>The stack trace without frames of methods marked as hidden from the debugger.</summary>
    public static string GetStackTraceWithoutHiddenMethods(this Exception e)
    {
        var frames = new StackTrace(e, true).GetFrames();
        var sb = new StringBuilder();
        foreach (var frame in frames)
        {
            var method = frame.GetMethod();
            if (method != null && method.GetCustomAttribute<DebuggerHiddenAttribute>() != null) continue;
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0}\n", frame);
        }
        return sb.ToString();
    }
}
