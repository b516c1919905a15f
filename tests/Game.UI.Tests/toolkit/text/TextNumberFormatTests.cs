/*
 * Covers the two ways a label rewrites numbers inside its text: shortening with a unit suffix, or
 * grouping digits in threes. Each case builds a fresh label and reads its shown text; words and
 * numbers under four digits pass through.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class TextNumberFormatTests : EngineTest
{
    private static string Shown(string text, bool shortNumbers, bool noGrouping = false) =>
        ToolkitTestKit.Make<mzwTextMesh>(l =>
        {
            l.data.text = text;
            l.data.useShortNumbers = shortNumbers;
            l.data.disableNumberGrouping = noGrouping;
        }).DisplayText;

    /// <summary>
    /// 1050000 is 1.05 million; cutting after one decimal leaves 1.0, and the zero is dropped,
    /// giving 1M.
    /// </summary>
    [Theory]
    [InlineData("2000", "2k")]              // whole thousands show no decimal
    [InlineData("123456", "123k")]          // above 99 of a unit, no decimal
    [InlineData("1000", "1k")]
    [InlineData("999", "999")]              // three digits are left alone
    [InlineData("x 1500 y 20000", "x 1.5k y 20k")]
    [InlineData("99950", "99.9k")]             // digits are cut, not rounded
    [InlineData("1050000", "1M")]
    public void Short_numbers(string source, string shown) => Assert.Equal(shown, Shown(source, true));

    [Theory]
    [InlineData("1000", "1 000")]
    [InlineData("123456", "123 456")]
    [InlineData("12 and 12345", "12 and 12 345")]
    [InlineData("v1.25", "v1.25")]
    public void Grouping_by_threes_from_the_right(string source, string shown) => Assert.Equal(shown, Shown(source, false));
}
