/*
 * Models a dotted version as two arrays of equal length, the parsed numbers and the text of each
 * part, which both constructors fill after checking their input. Ordering runs through
 * CompareTo(ExtendedVersion), which looks at the numbers first and at the texts only to break a
 * tie, and the four relational operators end there. Equality and hashing use the texts alone, so
 * 1.05 and 1.5 are different versions.
 */
using System.Globalization;

namespace Tessary;

/// <summary>
/// A dotted version number that compares part by part (1.10 is above 1.9) and keeps each part's text as
/// written, so content versions read from servers round-trip unchanged.
/// </summary>
public sealed class ExtendedVersion : ICloneable, IComparable, IComparable<ExtendedVersion>, IEquatable<ExtendedVersion>
{
    public const char VersionSeparator = '.';

    private readonly int[] intRepresentation;
    private readonly string[] splitStringRepresentation;
    /// <summary>
    /// Stays null after the int constructor until the text is first asked for; the string
    /// constructor sets it at once to its input.
    /// </summary>
    private string? stringRepresentation;

    public ExtendedVersion(params int[] versionNumbers)
    {
        ArgumentNullException.ThrowIfNull(versionNumbers);
        if (versionNumbers.Length == 0) throw new ArgumentException("At least one version number must be specified!");
        foreach (var number in versionNumbers)
        {
            if (number < 0)
                throw new ArgumentOutOfRangeException(nameof(versionNumbers), string.Format("Negative version numbers like {0} are not allowed!", number));
        }

        intRepresentation = versionNumbers;
        splitStringRepresentation = versionNumbers.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
    }

    public ExtendedVersion(string version)
    {
        if (string.IsNullOrWhiteSpace(version)) throw new ArgumentException("Empty version string is not allowed!");
        var parts = version.Split(VersionSeparator);
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var subversion = parts[i];
            // NumberStyles.Integer allows surrounding white space and a leading sign, so " 5" and
            // "+5" pass; an empty part, as in 1..2, or a number above int.MaxValue fails.
            if (!int.TryParse(subversion, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                throw new ArgumentException("Can't parse version " + subversion + "!");
#pragma warning disable CA2208 // The fault names the part of the version at fault, as callers read it.
            // Reached by text such as -1, which parses. ArgumentOutOfRangeException derives from
            // ArgumentException, so a caller that catches the latter sees both failures.
            if (number < 0)
                throw new ArgumentOutOfRangeException(nameof(subversion), "Negative version numbers like " + subversion + " are not allowed!");
#pragma warning restore CA2208
            numbers[i] = number;
        }

        intRepresentation = numbers;
        splitStringRepresentation = parts;
        stringRepresentation = version;
    }

    public string StringRepresentation => stringRepresentation ??= string.Join(VersionSeparator, splitStringRepresentation);

    public override string ToString() => StringRepresentation;

    public bool Equals(ExtendedVersion? other)
    {
        if (other is null || other.splitStringRepresentation.Length != splitStringRepresentation.Length) return false;
        for (var i = 0; i < splitStringRepresentation.Length; i++)
            if (!string.Equals(splitStringRepresentation[i], other.splitStringRepresentation[i], StringComparison.Ordinal)) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is ExtendedVersion other && Equals(other);

    /// <summary>
    /// Adding the parts' hashes ignores their order, so 1.10 and 10.1 share a hash and Equals tells
    /// them apart. String hashes differ between runs of .NET, so the result must not be stored.
    /// </summary>
    public override int GetHashCode()
    {
        var sum = 0;
        foreach (var part in splitStringRepresentation) sum = unchecked(sum + part.GetHashCode());
        return sum;
    }

    /// <summary>-1, 0 or +1; a version is above none.</summary>
    public int CompareTo(ExtendedVersion? other)
    {
        if (other is null) return 1;
        var shared = Math.Min(intRepresentation.Length, other.intRepresentation.Length);
        for (var i = 0; i < shared; i++)
        {
            var mine = intRepresentation[i];
            var theirs = other.intRepresentation[i];
            if (mine != theirs) return mine < theirs ? -1 : 1;

            // Runs before the later parts are looked at: 1.05.9 is below 1.5.0, because '0' sorts
            // before '5' in the second part.
            var textOrder = CompareTexts(splitStringRepresentation[i], other.splitStringRepresentation[i]);
            if (textOrder != 0) return textOrder;
        }

        // All shared parts match here, so the longer version is the higher: 1.2 is below 1.2.0.
        return intRepresentation.Length.CompareTo(other.intRepresentation.Length) switch { < 0 => -1, > 0 => 1, _ => 0 };
    }

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        ExtendedVersion other => CompareTo(other),
        _ => throw new ArgumentException(string.Format("Argument must be {0} instance!", nameof(ExtendedVersion))),
    };

    public object Clone() => new ExtendedVersion((int[])intRepresentation.Clone());

    public static bool operator ==(ExtendedVersion? v1, ExtendedVersion? v2)
    {
        if (v1 is null) return v2 is null;
        return v1.Equals(v2);
    }

    public static bool operator !=(ExtendedVersion? v1, ExtendedVersion? v2) => !(v1 == v2);

    /// <summary>
    /// The left side must not be null; a null on the right counts as lowest, which makes this
    /// false.
    /// </summary>
    public static bool operator <(ExtendedVersion? v1, ExtendedVersion? v2)
    {
        ArgumentNullException.ThrowIfNull(v1);
        return v1.CompareTo(v2) < 0;
    }

    public static bool operator <=(ExtendedVersion? v1, ExtendedVersion? v2)
    {
        ArgumentNullException.ThrowIfNull(v1);
        return v1.CompareTo(v2) <= 0;
    }

    /// <summary>
    /// Swaps the operands, so here it is v2 that must not be null.
    /// </summary>
    public static bool operator >(ExtendedVersion? v1, ExtendedVersion? v2) => v2 < v1;

    public static bool operator >=(ExtendedVersion? v1, ExtendedVersion? v2) => v2 <= v1;

    // Equal numbers written differently (05 against 5): code unit order, and a prefix is the lower.
    private static int CompareTexts(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.Ordinal)) return 0;
        var shared = Math.Min(a.Length, b.Length);
        for (var i = 0; i < shared; i++)
            if (a[i] != b[i]) return a[i] < b[i] ? -1 : 1;
        // One text is a prefix of the other here and their lengths differ, as with 0 and 00.
        return a.Length < b.Length ? -1 : 1;
    }
}
