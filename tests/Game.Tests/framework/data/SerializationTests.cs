/*
 * Exercises how field values pass through saved text. JSONSerializedValue and SerializedValue hold
 * one value each, SerializeUtility compares two objects field by field and yields entries that
 * ApplyValue writes onto another object, and the two dictionary types are read from serialized
 * lists or pairs. The tests call OnBeforeSerialize and OnAfterDeserialize themselves, in the order
 * a save and a load would. The small nested classes supply fields that differ in visibility,
 * attributes and inheritance, which decides what SerializeUtility picks up.
 */
using System.Numerics;
using Modules.General;
using Modules.Serialization;

namespace Game.Tests.framework.data;

public class SerializationTests
{
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class TrackedAttribute : Attribute
    {
    }

    public class Settings
    {
        [Tracked] public int power = 3;
        [Tracked] public string? label = "a";
        /// <summary>
        /// Private, so a lookup on DerivedSettings finds it only by walking up to Settings:
        /// reflection does not return a base class's private fields from the derived type.
        /// </summary>
        [Tracked] private float hidden = 1f;
        /// <summary>
        /// Carries the tracking attribute and is still left out of FindFields and DiffFields,
        /// because NonSerialized overrules it.
        /// </summary>
        [Tracked, NonSerialized] public int transient = 8;
        public int untracked;

        public float Hidden { get => hidden; set => hidden = value; }
    }

    public class DerivedSettings : Settings
    {
        [Tracked] public List<int> levels = new() { 1 };
    }

    public class Shadowing : Settings
    {
        /// <summary>
        /// Puts two tracked fields called power in one hierarchy, which a result keyed by field
        /// name cannot hold.
        /// </summary>
        [Tracked] public new int power = 4;
    }

    [Fact]
    public void Json_value_saves_text_and_type_and_restores_an_equal_list()
    {
        var saved = new JSONSerializedValue { Value = new List<int> { 1, 2 } };
        saved.OnBeforeSerialize();
        Assert.Equal("[1,2]", saved.json);
        Assert.Equal(typeof(List<int>).FullName, saved.type);

        // The second object receives nothing but the two strings, so equality proves that they are
        // enough to rebuild the list.
        var loaded = new JSONSerializedValue { json = saved.json, type = saved.type };
        loaded.OnAfterDeserialize();
        Assert.Equal(new List<int> { 1, 2 }, loaded.Value);
    }

    [Fact]
    public void Json_value_with_empty_text_or_unknown_type_stays_null()
    {
        // With a type but no text the value stays null; it does not become the type's default of
        // 0.
        var empty = new JSONSerializedValue { type = typeof(int).FullName! };
        empty.OnAfterDeserialize();
        Assert.Null(empty.Value);

        using var log = new LogRecorder();
        var unknown = new JSONSerializedValue { json = "1", type = "No.Such.Type" };
        unknown.OnAfterDeserialize();
        Assert.Null(unknown.Value);
        Assert.NotEmpty(log.Errors);

        // Without a type name, a JSON object is read as a Dictionary<string, object>, and its
        // number compares equal to the int 1.
        var untyped = new JSONSerializedValue { json = "{\"a\":1}" };
        untyped.OnAfterDeserialize();
        Assert.Equal(1, ((Dictionary<string, object>)untyped.Value!)["a"]);
    }

    [Fact]
    public void Typed_parameters_store_by_kind()
    {
        Assert.Equal(SerializedType.Float, new SerializedValue(2.5f, "f").parameterType);
        Assert.Equal(2.5f, new SerializedValue(2.5f, "f").floatValue);
        Assert.Equal(new Vector2(1, 2), new SerializedValue(new Vector2(1, 2), "v").Value);
        // Passing a Type selects the kind alone, so Value is null until it is assigned; passing a
        // value, as above, selects the kind from that value's type.
        var byType = new SerializedValue(typeof(string), "s");
        Assert.Null(byType.Value);
        byType.Value = "text";
        Assert.Equal("text", byType.stringValue);
        Assert.Throws<InvalidCastException>(() => byType.SetParameterTypeAndValue(SerializedType.Integer, "x"));
        // An enum type has no entry among the supported kinds, so the constructor throws and does
        // not fall back to the underlying integer.
        Assert.Throws<KeyNotFoundException>(() => new SerializedValue(DayOfWeek.Monday, "e"));
        // The initializer runs after the constructor, so the kind is Gradient by the time Value is
        // read, and nothing is stored under it.
        Assert.Null(new SerializedValue(typeof(int), "i") { parameterType = SerializedType.Gradient }.Value);
    }

    [Fact]
    public void Diff_captures_changed_fields_and_apply_restores_them()
    {
        var template = new DerivedSettings();
        // untracked and transient differ from the template too, yet neither reaches the diff: one
        // lacks the attribute and the other is NonSerialized.
        var changed = new DerivedSettings { power = 5, label = null, levels = new List<int> { 1, 2 }, untracked = 9, transient = 0 };
        changed.Hidden = 2f;
        var diff = SerializeUtility.DiffFields(template, changed, typeof(TrackedAttribute));
        // The derived class's fields come first, then the base class's, each in declaration order.
        Assert.Equal(new[] { ("levels", "[1,2]"), ("power", "5"), ("label", "null"), ("hidden", "2") },
            diff.Select(d => (d.field, d.jsonValue)));

        var fresh = new DerivedSettings();
        foreach (var field in diff) field.ApplyValue(fresh);
        Assert.Equal((5, 2f), (fresh.power, fresh.Hidden));
        Assert.Equal(new List<int> { 1, 2 }, fresh.levels);
        // The diff holds the text null for label, and applying that text leaves the target's own
        // value standing, here the default "a".
        Assert.Equal("a", fresh.label);
    }

    [Fact]
    public void Apply_leaves_a_field_whose_text_does_not_fit()
    {
        var target = new Settings();
        // Three entries that cannot be applied: a JSON string for an int field, a name that
        // matches no field, and a null target. Each call returns without throwing, so power keeps
        // its default of 3.
        new SerializedField { field = "power", jsonValue = "\"seven\"" }.ApplyValue(target);
        new SerializedField { field = "missing", jsonValue = "1" }.ApplyValue(target);
        new SerializedField { field = "power", jsonValue = "1" }.ApplyValue(null);
        Assert.Equal(3, target.power);
    }

    [Fact]
    public void Find_fields_refuses_two_attributed_fields_of_one_name()
    {
        Assert.Throws<ArgumentException>(() => SerializeUtility.FindFields(new Shadowing(), typeof(TrackedAttribute)));
        Assert.Equal(new[] { "power", "label", "hidden" }, SerializeUtility.FindFields(new Settings(), typeof(TrackedAttribute)).Keys);
        Assert.NotNull(SerializeUtility.GetDeepField(typeof(DerivedSettings), "hidden", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic));
        Assert.Null(SerializeUtility.GetDeepField(typeof(DerivedSettings), "nope", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public));
    }

    [Fact]
    public void Serializable_dictionary_fills_from_its_lists_by_position()
    {
        // Three keys meet two values, so pairing stops at the shorter list: a=1 and b=2 are stored
        // and c is dropped, which is why the lookup of c below returns the fallback -1.
        var dictionary = new SerializableDictionary<string, int>
        {
            keysList = new List<string> { "a", "b", "c" },
            valuesList = new List<int> { 1, 2 },
        };
        dictionary.OnAfterDeserialize();
        Assert.Equal(2, dictionary.Count);
        Assert.Equal(2, dictionary["b"]);
        Assert.Equal(-1, dictionary["c", -1]);

        // OnBeforeSerialize does not copy entries back into the lists, so an entry added through
        // the indexer is absent from keysList.
        dictionary["z"] = 26;
        dictionary.OnBeforeSerialize();
        Assert.DoesNotContain("z", dictionary.keysList);

        // A repeated key overwrites the earlier entry and does not throw.
        var duplicates = new SerializableDictionary<string, int> { keysList = new() { "k", "k" }, valuesList = new() { 1, 2 } };
        duplicates.OnAfterDeserialize();
        Assert.Equal(2, duplicates["k"]);
    }
}

public class SerializableDictionaryTests
{
    [Fact]
    public void Later_duplicates_win_in_lookups_and_index_search()
    {
        var dictionary = new SerializableDictionary<SerializablePair<string, int>, string, int>
        {
            pairData = new[]
            {
                new SerializablePair<string, int> { pairKey = "a", pairValue = 1 },
                new SerializablePair<string, int> { pairKey = "b", pairValue = 2 },
                new SerializablePair<string, int> { pairKey = "a", pairValue = 3 },
            },
        };
        // Count is the length of the pair array, duplicates included, while Keys below lists only
        // the two distinct keys.
        Assert.Equal(3, dictionary.Count);
        Assert.True(dictionary.TryGetValue("a", out var value));
        Assert.Equal(3, value);
        Assert.True(dictionary.TryGetIndexOfKey("a", out var index));
        Assert.Equal(2, index);
        // A failed search overwrites the out value with -1, so the 2 from the earlier search does
        // not linger.
        Assert.False(dictionary.TryGetIndexOfKey("z", out index));
        Assert.Equal(-1, index);
        Assert.Equal(new[] { "a", "b" }, dictionary.Keys);
    }
}

internal static class SerializedValueTestExtensions
{
    /// <summary>
    /// Sets the kind before the value, so the value is checked against the new kind. In the other
    /// order "x" would still be accepted as text.
    /// </summary>
    public static void SetParameterTypeAndValue(this SerializedValue value, SerializedType type, object newValue)
    {
        value.parameterType = type;
        value.Value = newValue;
    }
}
