/*
 * Pins how ExtendedVersion is built, compared, printed and rejected, and also covers the store
 * target of PlatformInfo and the label of PlatformSplash. The version tests build values from text
 * or from integers and read them back through CompareTo, the operators, equality and ToString.
 * Each test makes its own objects, so they can run in any order.
 */
using Tessary;

namespace Game.Tests.Apphost.Version;

public class VersionTests
{
    [Fact]
    public void Text_and_numbers_make_equal_versions()
    {
        var text = new ExtendedVersion("1.2.3");
        var numbers = new ExtendedVersion(1, 2, 3);
        Assert.True(text == numbers);
        Assert.Equal(text.GetHashCode(), numbers.GetHashCode());
        Assert.Equal("1.2.3", numbers.ToString());
        Assert.Equal(0, text.CompareTo(numbers));
    }

    /// <summary>
    /// The first differing part decides by number, so 1.10 follows 1.9 because 10 &gt; 9, and 2
    /// beats 1.99.99. When the shared parts are equal the shorter version comes first. Parts with
    /// equal numbers but different text still differ: 05 sorts before 5, a leading space or plus
    /// sign before the digit.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.05", "1.5", -1)]
    [InlineData("2", "1.99.99", 1)]
    [InlineData(" 1.2", "1.2", -1)]
    [InlineData("+5", "5", -1)]
    [InlineData("3.0", "3.0", 0)]
    public void Versions_compare_part_by_part(string left, string right, int order)
    {
        var a = new ExtendedVersion(left);
        var b = new ExtendedVersion(right);
        Assert.Equal(order, a.CompareTo(b));
        // CompareTo has to return exactly -1, 0 or 1; a result with only the right sign would fail
        // here.
        Assert.Equal(-order, b.CompareTo(a));
        Assert.Equal(order < 0, a < b);
        Assert.Equal(order <= 0, a <= b);
        Assert.Equal(order > 0, a > b);
        Assert.Equal(order >= 0, a >= b);
    }

    [Fact]
    public void Parts_keep_the_text_as_written()
    {
        var spaced = new ExtendedVersion(" 1.2");
        Assert.Equal(" 1.2", spaced.ToString());
        Assert.NotEqual(new ExtendedVersion("1.2"), spaced);

        // Minus zero parses to 0, so it passes the check for negative numbers, and its sign
        // survives in the text.
        var minusZero = new ExtendedVersion("-0.1");
        Assert.Equal("-0.1", minusZero.StringRepresentation);

        var leadingZero = new ExtendedVersion("1.05");
        // The clone carries the numbers, not the text: 05 becomes 5, so a clone can be unequal to
        // its source.
        var clone = (ExtendedVersion)leadingZero.Clone();
        Assert.Equal("1.5", clone.ToString());
        Assert.NotEqual(leadingZero, clone);
    }

    /// <summary>
    /// The message quotes the part that failed. In 1..2 that part is empty, which leaves nothing
    /// before the exclamation mark.
    /// </summary>
    [Theory]
    [InlineData("1..2", "Can't parse version !")]
    [InlineData("1.a", "Can't parse version a!")]
    [InlineData("", "Empty version string is not allowed!")]
    [InlineData("   ", "Empty version string is not allowed!")]
    public void Malformed_texts_fail_with_their_message(string text, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new ExtendedVersion(text));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Negative_and_empty_numbers_fail()
    {
        var fromText = Assert.Throws<ArgumentOutOfRangeException>(() => new ExtendedVersion("1.-2"));
        Assert.Equal("subversion", fromText.ParamName);
        // Only the start is compared, because the framework appends the parameter name to this
        // exception's message.
        Assert.StartsWith("Negative version numbers like -2 are not allowed!", fromText.Message);

        var fromNumbers = Assert.Throws<ArgumentOutOfRangeException>(() => new ExtendedVersion(1, -3));
        Assert.Equal("versionNumbers", fromNumbers.ParamName);
        Assert.StartsWith("Negative version numbers like -3 are not allowed!", fromNumbers.Message);

        Assert.Equal("At least one version number must be specified!", Assert.Throws<ArgumentException>(() => new ExtendedVersion(Array.Empty<int>())).Message);
    }

    [Fact]
    public void Missing_versions()
    {
        ExtendedVersion? none = null;
        var one = new ExtendedVersion("1");
        Assert.True(none == null);
        Assert.False(one.Equals(none));
        Assert.False(none == one);
        Assert.True(one != none);
        Assert.Equal(1, one.CompareTo((object?)null));
        // Equality accepts null, but ordering operators throw. Both cases name v1, although null
        // stands on the right in the second.
        Assert.Equal("v1", Assert.Throws<ArgumentNullException>(() => none < one).ParamName);
        Assert.Equal("v1", Assert.Throws<ArgumentNullException>(() => one > none).ParamName);
        Assert.Equal("Argument must be ExtendedVersion instance!", Assert.Throws<ArgumentException>(() => one.CompareTo((object)"1")).Message);
    }

    [Fact]
    public void Store_target_is_google_play() => Assert.Equal(AndroidTarget.GooglePlay, PlatformInfo.AndroidTarget);

    /// <summary>
    /// The size is printed only when both sides are at least 1, and Universal is left out. A blank
    /// description vanishes, while a real one keeps its trailing space even with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("Phone", 1080, 1920, PlatformSplashOrientation.Portrait, "Phone (1080x1920, Portrait)")]
    [InlineData("Phone", 0, 0, PlatformSplashOrientation.Universal, "Phone ")]
    [InlineData("", 0, 0, PlatformSplashOrientation.Landscape, "(Landscape)")]
    [InlineData(" ", 0, 1080, PlatformSplashOrientation.Universal, "")]
    [InlineData(null, 640, 480, PlatformSplashOrientation.Universal, "(640x480)")]
    public void Splash_labels(string? description, int width, int height, PlatformSplashOrientation orientation, string label)
    {
        var splash = new PlatformSplash("key", description!, width, height, 0, orientation);
        Assert.Equal(label, splash.ToString());
        Assert.Equal(width >= 1 && height >= 1, splash.HasFixedSize);
    }
}
