/*
 * Tests two helpers: ReflectionHelper, which reaches members by name, and the Tessary assertions,
 * whose messages and stack traces are compared with fixed text. Armory supplies private, static
 * and instance members for the first. The second is called through the alias TessaryAssert,
 * because plain Assert here means xUnit's.
 */
using System.Diagnostics;
using System.Reflection;
using Tessary;
using Tessary.Assertions;
using Assert = Xunit.Assert;
using TessaryAssert = Tessary.Assertions.Assert;

namespace Game.Tests.AppHost;

public class ReflectionHelperTests
{
    private sealed class Armory
    {
#pragma warning disable CS0414, CS0649
        private int shells = 3;
        private static string? motto = "steady";
#pragma warning restore CS0414, CS0649
        private string Name { get; set; } = "north";
        public static int Double(int value) => value * 2;
        /// <summary>
        /// Adds shells as well, so a result shows which object a delegate is bound to.
        /// </summary>
        private int Add(int left, int right) => left + right + shells;
    }

    [Fact]
    public void Members_are_read_and_written_by_name_instance_or_static()
    {
        var armory = new Armory();

        Assert.Equal(3, ReflectionHelper.GetFieldValue<int>(typeof(Armory), armory, "shells"));
        ReflectionHelper.SetFieldValue(typeof(Armory), armory, "shells", 5);
        Assert.Equal(5, ReflectionHelper.GetFieldValue<int>(typeof(Armory), armory, "shells"));
        // A static field is read with null in place of the object.
        Assert.Equal("steady", ReflectionHelper.GetFieldValue<string>(typeof(Armory), null, "motto"));
        ReflectionHelper.SetPropertyValue(typeof(Armory), armory, "Name", "south");
        Assert.Equal("south", ReflectionHelper.GetPropertyValue<string>(typeof(Armory), armory, "Name"));

        // Instance members are not found without an object, nor missing ones at all.
        Assert.Null(ReflectionHelper.GetFieldInfo(typeof(Armory), null, "shells"));
        Assert.Null(ReflectionHelper.GetPropertyInfo(null, armory, "Name"));
        // Writing to a missing field passes silently, while reading an int field as a string
        // throws rather than converts.
        ReflectionHelper.SetFieldValue(typeof(Armory), armory, "missing", 1);
        Assert.Throws<InvalidCastException>(() => ReflectionHelper.GetFieldValue<string>(typeof(Armory), armory, "shells"));
    }

    [Fact]
    public void Callables_are_made_for_methods_and_properties()
    {
        var armory = new Armory();
        var flags = BindingFlags.Static | BindingFlags.Public;

        // Without a delegate type the result is a plain Delegate, so it has to be called through
        // DynamicInvoke.
        var doubled = ReflectionHelper.CreateDelegateToMethod(typeof(Armory), "Double", flags);
        Assert.Equal(8, doubled!.DynamicInvoke(4));

        var add = ReflectionHelper.CreateDelegateToMethod<Func<int, int, int>>(typeof(Armory), "Add",
            BindingFlags.Instance | BindingFlags.NonPublic, true, armory);
        // 1 + 2 plus the 3 shells of a new Armory.
        Assert.Equal(6, add!(1, 2));

        // Both delegates are bound to the same armory, so the getter sees what the setter wrote.
        var getName = ReflectionHelper.CreateDelegateToPropertyGet<Func<string>>(typeof(Armory), armory, "Name", true);
        var setName = ReflectionHelper.CreateDelegateToPropertySet<Action<string>>(typeof(Armory), armory, "Name", true);
        setName!("east");
        Assert.Equal("east", getName!());

        // The last argument chooses between null and an exception. Double takes and returns an
        // int, so it does not fit Action: false gives null, true an ArgumentException.
        Assert.Null(ReflectionHelper.CreateDelegateToMethod<Action>(typeof(Armory), "Missing", flags, false));
        Assert.Null(ReflectionHelper.CreateDelegateToMethod<Action>(typeof(Armory), "Double", flags, false));
        Assert.ThrowsAny<ArgumentException>(() => ReflectionHelper.CreateDelegateToMethod<Action>(typeof(Armory), "Double", flags, true));
    }
}

public class AssertionTests
{
    /// <summary>
    /// Pairs a failing call with its whole message. AreEquals takes the actual value first, so (3,
    /// 4) reports 4 as expected; a message passed in replaces the standard text entirely.
    /// </summary>
    public static TheoryData<Action, string> Failures => new()
    {
        { () => TessaryAssert.IsTrue(false), "Assertion exception.\nExpected: 'true'\nBut was: 'false'" },
        { () => TessaryAssert.IsNull(42), "Assertion exception.\nExpected: 'null'\nBut was: '42'" },
        { () => TessaryAssert.IsNull(42, "own"), "own" },
        { () => TessaryAssert.IsNotNull(null), "Assertion exception.\nExpected: 'not null'\nBut was: 'null'" },
        { () => TessaryAssert.AreEquals(3, 4), "Assertion exception.\nExpected: '4'\nBut was: '3'" },
        { () => TessaryAssert.Throw(), "Assertion exception was thrown explicitly." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_assertions_throw_their_message(Action check, string message)
        => Assert.Equal(message, Assert.Throws<AssertionException>(check).Message);

    [Fact]
    public void Passing_assertions_do_nothing()
    {
        TessaryAssert.IsTrue(true);
        TessaryAssert.IsNull(null);
        TessaryAssert.IsNotNull(1);
        TessaryAssert.AreEquals(3, 3);
    }

    /// <summary>
    /// The attribute marks this frame as one the trace must leave out, though it is the method that
    /// calls Throw.
    /// </summary>
    [DebuggerHidden]
    private static void HiddenThrower() => TessaryAssert.Throw("hidden");

    /// <summary>
    /// Carries no attribute, so the trace has one frame that must remain beside the hidden one.
    /// </summary>
    private static void VisibleCaller() => HiddenThrower();

    [Fact]
    public void The_stack_trace_leaves_out_hidden_frames_and_is_made_once()
    {
        var error = Assert.Throws<AssertionException>(VisibleCaller);

        var trace = error.StackTrace;
        // Same compares references: a second read must return the very same string, not an equal
        // one built again.
        Assert.Same(trace, error.StackTrace);
        Assert.Contains(nameof(VisibleCaller), trace);
        Assert.DoesNotContain(nameof(HiddenThrower), trace);
        Assert.EndsWith("\n", trace);
    }
}
