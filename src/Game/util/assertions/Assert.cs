/*
 * Each check returns silently when its condition holds and otherwise throws AssertionException. A
 * caller's message replaces the default text entirely, so the expected and actual values are lost
 * unless the caller includes them.
 */
namespace Tessary.Assertions;

/// <summary>Checks that fail loudly with a fixed message; used by framework code to guard its own invariants.</summary>
public static class Assert
{
    public static void IsTrue(bool condition, string? message = null)
    {
        if (!condition) throw new AssertionException(message ?? "Assertion exception.\nExpected: 'true'\nBut was: 'false'");
    }

    /// <summary>
    /// Tests the reference alone: the parameter is typed object, so a type's own == operator plays
    /// no part.
    /// </summary>
    public static void IsNull(object? obj, string? message = null)
    {
        if (obj != null) throw new AssertionException(message ?? $"Assertion exception.\nExpected: 'null'\nBut was: '{obj}'");
    }

    public static void IsNotNull(object? obj, string? message = null)
    {
        if (obj == null) throw new AssertionException(message ?? "Assertion exception.\nExpected: 'not null'\nBut was: 'null'");
    }

    /// <summary>
    /// Swapped arguments give the same outcome but a misleading default message.
    /// </summary>
    public static void AreEquals(int actual, int expected, string? message = null)
    {
        if (actual != expected)
            throw new AssertionException(message ?? $"Assertion exception.\nExpected: '{expected}'\nBut was: '{actual}'");
    }

    public static void Throw(string? message = null)
        => throw new AssertionException(message ?? "Assertion exception was thrown explicitly.");
}
