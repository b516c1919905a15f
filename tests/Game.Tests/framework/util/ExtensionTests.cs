/*
 * Pins down the edge cases of the collection, array, enum, text and time extensions, and of
 * CallbackCache. Random helpers are made predictable by passing in a picker, or are checked only
 * by size and content. The cache tests register waiters under a key and then call it, watching
 * which waiters run and whether the key is still known afterwards.
 */
using Modules.General;

namespace Game.Tests.Framework.Util;

public class ExtensionTests
{
    /// <summary>
    /// High has its top bit set, so a sort by signed int would put it before Low. The declaration
    /// order also differs from the numeric order.
    /// </summary>
    private enum Wide : uint { Low = 1, High = 0x80000000, Middle = 5 }

    [Fact]
    public void Lookups_of_empty_collections_answer_the_default()
    {
        Assert.Equal(0, new List<int>().FirstObject());
        Assert.Equal(0, new List<int>().LastObject());
        Assert.Equal(0, new List<int>().RandomObject());
        Assert.Null(new List<string>().RandomObject());
        Assert.Null(((List<string>?)null).FirstObject());
        Assert.Equal("c", new[] { "a", "b", "c" }.LastObject());
        // The picker replaces the random source; with a lower bound of 0 it picks index 1, which
        // is "b".
        Assert.Equal("b", new[] { "a", "b", "c" }.RandomObject((min, max) => min + 1));
        // An empty list answers null here, where LINQ's First throws.
        Assert.Null(new List<string>().First());
    }

    [Fact]
    public void Random_selection_sizes()
    {
        var five = new[] { 1, 2, 3, 4, 5 };
        // Asking for none still yields one element, unless the source itself is empty.
        Assert.Single(five.RandomObjects(0));
        // The count is cut to the five available, and the sorted result equals the source, so no
        // element is drawn twice.
        Assert.Equal(five, five.RandomObjects(10).OrderBy(v => v));
        Assert.Empty(Array.Empty<int>().RandomObjects(3));
    }

    [Fact]
    public void Shuffle_swaps_from_the_end()
    {
        var list = new List<string> { "a", "b", "c" };
        // Picking the minimum swaps the last place with the first, giving c, b, a, and then the
        // middle with the first, giving b, c, a.
        list.Shuffle((min, _) => min);
        Assert.Equal(new[] { "b", "c", "a" }, list);
    }

    [Theory]
    [InlineData(99, new[] { "a", "b", "x" })]
    [InlineData(-4, new[] { "x", "a", "b" })]
    [InlineData(1, new[] { "a", "x", "b" })]
    public void InsertExclusive_clamps_the_index(int index, string[] expected)
    {
        var list = new List<string> { "a", "b" };
        Assert.True(list.InsertExclusive(index, "x"));
        // The second insert is refused because "x" is already in the list, whatever index is
        // given.
        Assert.False(list.InsertExclusive(0, "x"));
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Array_helpers()
    {
        var four = new int[4];
        // A longer array counts as the wrong length and is replaced by a new one, unless
        // ensureAtLeast accepts it.
        Assert.NotSame(four, four.EnsureLength(3));
        Assert.Equal(3, four.EnsureLength(3).Length);
        Assert.Same(four, four.EnsureLength(3, ensureAtLeast: true));
        Assert.Same(four, four.EnsureLength(4));

        var five = new[] { 1, 2, 3, 4, 5 };
        // An index outside the array gives back the same instance instead of throwing; 5 is one
        // past the end.
        Assert.Same(five, five.RemoveAt(5));
        Assert.Same(five, five.RemoveAt(-1));
        Assert.Equal(new[] { 1, 2, 4, 5 }, five.RemoveAt(2));

        Assert.Equal(new[] { 0, 2, 4 }, new int[3].FillWith(i => i * 2));
        var order = new List<(int, int)>();
        new int[2, 2].FillWith((i, j) => { order.Add((i, j)); return 0; });
        // The first index runs fastest, which matters to a filler with side effects.
        Assert.Equal(new[] { (0, 0), (1, 0), (0, 1), (1, 1) }, order);

        // The old content is dropped: three elements become two, both 7.
        Assert.Equal(new[] { 7, 7 }, new List<int> { 1, 2, 3 }.InitWith(7, 2));
    }

    /// <summary>
    /// The result holds what only one of the lists has: 2 is in both and drops out, then 1, 1 from
    /// the first list come before 4, 4 from the second.
    /// </summary>
    [Fact]
    public void Diff_keeps_order_and_duplicates() =>
        Assert.Equal(new[] { 1, 1, 4, 4 }, new List<int> { 1, 2, 1 }.Diff(new List<int> { 2, 4, 4 }));

    [Fact]
    public void Set_position_lookup()
    {
        var set = new HashSet<string> { "a", "b", "c" };
        // A set has no index of its own, so the position is that of its enumeration, which
        // ElementAt follows too.
        Assert.Equal(set.ElementAt(1), set.ItemAtIndexLinear(1));
        Assert.Null(set.ItemAtIndexLinear(-1));
        Assert.Null(set.ItemAtIndexLinear(3));
        Assert.Null(((HashSet<string>?)null).ItemAtIndexLinear(0));
    }

    [Fact]
    public void List_as_queue_fails_when_empty()
    {
        var queue = new List<int>();
        queue.Enqueue(1);
        queue.Enqueue(2);
        Assert.Equal(1, queue.Peek());
        Assert.Equal(1, queue.Dequeue());
        Assert.Equal(2, queue.Dequeue());
        // ThrowsAny also accepts classes derived from ArgumentException, such as the out-of-range
        // exception of a list.
        Assert.ThrowsAny<ArgumentException>(() => queue.Dequeue());
    }

    [Fact]
    public void Enum_values_in_unsigned_order() =>
        Assert.Equal(new[] { Wide.Low, Wide.Middle, Wide.High }, BaseExtension.GetEnumValues<Wide>());

    /// <summary>
    /// Digits are cut, not rounded: 1999 gives 1.9k. A zero decimal is left out, so 1005 gives 1k,
    /// and with three leading digits there is no decimal, so 123456 gives 123k. Each number inside
    /// a longer text is shortened in place.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1k")]
    [InlineData("1005", "1k")]
    [InlineData("1500", "1.5k")]
    [InlineData("1999", "1.9k")]
    [InlineData("12345", "12.3k")]
    [InlineData("123456", "123k")]
    [InlineData("1234567", "1.2M")]
    [InlineData("12000000", "12M")]
    [InlineData("123456789", "123M")]
    [InlineData("-1500", "-1.5k")]
    [InlineData("x 2500 / 1000000 coins", "x 2.5k / 1M coins")]
    [InlineData("", "")]
    public void Short_number_form(string text, string expected) => Assert.Equal(expected, text.GetShortNumberForm());

    /// <summary>
    /// Every capital after the first character gets an underscore, so runs of capitals are split:
    /// "ABC" becomes "a_b_c".
    /// </summary>
    [Theory]
    [InlineData("CanyonTest", "canyon_test")]
    [InlineData("DailyMission", "daily_mission")]
    [InlineData("ABC", "a_b_c")]
    [InlineData("already_snake", "already_snake")]
    [InlineData("", "")]
    public void Pascal_to_snake_case(string text, string expected) => Assert.Equal(expected, text.PascalToSnakeCase());

    [Fact]
    public void Text_helpers()
    {
        Assert.Equal("ab\ncd", "a\tb\n\u0001cd".RemoveCharsControl());
        Assert.Equal("abc", "a b c".RemoveCharsWhiteSpace());
        Assert.Null(((string?)null).RemoveChars('a'));
        Assert.Equal("a-b+c", "a-b-c".ReplaceLastOccurrence("-", "+"));
        Assert.Equal("abc", "abc".ReplaceLastOccurrence("x", "+"));
        Assert.Equal(12, "12".ParseInt());
        Assert.Equal(-3, "oops".ParseInt(-3));
        Assert.Equal(1.5f, "1.5".ParseFloat());
        // 70000 does not fit a ushort, whose maximum is 65535, and gives 0 instead of wrapping.
        Assert.Equal((ushort)0, "70000".ParseUShort());
        Assert.Equal(2, "ab1c2".IndexOf(char.IsDigit));
        Assert.Equal(4, "ab1c2".LastIndexOf(char.IsDigit));
        Assert.Equal(-1, "abc".IndexOf(char.IsDigit));
        Assert.Equal(new Version(1, 2, 3), "1.2.3".ToVersion());
        // Version needs at least a major and a minor part.
        Assert.ThrowsAny<Exception>(() => "1".ToVersion());
    }

    [Fact]
    public void Time_formats()
    {
        var span = new TimeSpan(1, 2, 3, 4);
        // The span is one day, 2 h, 3 min and 4 s. ToHHMMSS drops the day, while ToShortTimeString
        // folds it into the hours: 24 + 2 = 26.
        Assert.Equal("02:03:04", span.ToHHMMSS());
        Assert.Equal("26:03:04", span.ToShortTimeString());
        Assert.Equal("02:03", span.ToHHMM());
        Assert.Equal("03:04", span.ToMMSS());
        // Hours are folded into the minutes: 1 * 60 + 2 = 62.
        Assert.Equal("62:03", new TimeSpan(1, 2, 3).ToTimerString());
        Assert.Equal("00:00:00", TimeSpan.FromSeconds(-5).ToHHMMSS());
        Assert.Equal("00:00", TimeSpan.Zero.ToMMSS());
        // ToTimerString keeps the sign in the seconds, whereas ToHHMMSS above shows a negative
        // span as zero.
        Assert.Equal("00:-05", TimeSpan.FromSeconds(-5).ToTimerString());
    }

    [Fact]
    public void Callback_cache_calls_each_waiter_once_and_forgets_the_key()
    {
        var cache = new CallbackCache<int>();
        var got = new List<int>();
        Action<int> waiter = got.Add;
        cache.AddCallback("tex", waiter);
        // Adding the same delegate twice under one key registers it once, so the result is 2 and
        // then 2 * 10 = 20.
        cache.AddCallback("tex", waiter);
        cache.AddCallback("tex", v => got.Add(v * 10));

        Assert.False(cache.Call("other", 1));
        Assert.True(cache.Call("tex", 2));
        Assert.Equal(new[] { 2, 20 }, got);
        Assert.False(cache.DoesCallersExist("tex"));
        Assert.False(cache.Call("tex", 3));
    }

    [Fact]
    public void Callback_cache_keeps_the_waiters_when_one_fails_and_calls_late_joiners()
    {
        var cache = new CallbackCache<string>();
        var calls = 0;
        cache.AddCallback("k", _ => calls++);
        cache.AddCallback("k", _ => throw new InvalidOperationException("load failed"));
        Assert.Throws<InvalidOperationException>(() => cache.Call("k", "x"));
        // The exception reaches the caller before the key is forgotten, so the waiters stay
        // registered.
        Assert.True(cache.DoesCallersExist("k"));

        var late = 0;
        var joiner = new CallbackCache<string>();
        // The outer waiter adds another under the same key while the call is running, and that one
        // must run within the same Call.
        joiner.AddCallback("k", _ => joiner.AddCallback("k", _ => late++));
        Assert.True(joiner.Call("k", "x"));
        Assert.Equal(1, late);
        cache.RemoveAll("k");
        Assert.False(cache.DoesCallersExist("k"));
    }
}
