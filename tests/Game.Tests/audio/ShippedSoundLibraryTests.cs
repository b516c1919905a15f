/*
 * Guards the shipped sound library against the code that names its sounds. One group of tests
 * reads the constants of AudioKeys by reflection and matches them with the loaded categories and
 * items; another renders the clips and examines their samples. The rest feed small JSON texts to
 * SoundLibraryLoader.Parse to pin its error paths and its note timing. The loaded library is
 * shared between tests through a static Lazy, so no test may change it.
 */
using System.Reflection;
using Game.Audio;
using Game.Audio.Legacy;
using Modules.General;
using Vantor;

namespace Game.Tests.Audio;

public sealed class ShippedSoundLibraryTests
{
    /// <summary>
    /// Loaded on first use and then reused, because parsing the library and rendering its clips is
    /// needed by several tests.
    /// </summary>
    private static readonly Lazy<SoundsCategory[]> Shipped = new(() =>
        SoundLibraryLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", SoundLibraryLoader.LibraryFile), SoundLibraryLoader.LibraryFile));

    /// <summary>
    /// Takes public static fields of the public nested classes, constants included. The cast means
    /// that a field of another type there would throw instead of being skipped.
    /// </summary>
    private static IEnumerable<(string Class, string Id, string Value)> Keys() =>
        typeof(AudioKeys).GetNestedTypes().SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (t.Name, f.Name, (string)f.GetValue(null)!)));

    [Fact]
    public void The_vocabulary_has_its_228_keys_with_the_spelling_exceptions()
    {
        var keys = Keys().ToList();
        Assert.Equal(228, keys.Count);
        // The six counts add up to 228, so a key in any further nested class would break the total
        // above.
        Assert.Equal(new[] { 6, 2, 2, 15, 107, 96 }, new[] { "Category", "Music", "RadioMusic", "Announcer", "InGame", "UI" }
            .Select(c => keys.Count(k => k.Class == c)));
        // The value ends in a space: 23 visible characters plus one make the 24 checked next.
        // Trimming it would break the lookup, as names are matched exactly.
        Assert.Equal("WeaponFly_FIREBALL_ROLL ", AudioKeys.InGame.WEAPON_FLY_FIREBALL_ROLL);
        Assert.Equal(24, AudioKeys.InGame.WEAPON_FLY_FIREBALL_ROLL.Length);
        // Two constants in different classes share one value, so the number of keys is larger than
        // the number of distinct names.
        Assert.Equal(AudioKeys.InGame.WEAPON_SHOOT_GUN_TANK_CANNOT_TURRET_SHOT_03, AudioKeys.UI.ABRAMS_SHOOT);
        Assert.Equal("WeaponAdditionalSound_ACID", AudioKeys.InGame.WEAPON_ADDITIONAL_ACID);
        Assert.Equal("WeaponAdditionalSound_FAN", AudioKeys.InGame.WEAPON_ADDITIONAL_SOOUND_FAN);
        Assert.Equal("TankTargeting", AudioKeys.InGame.TANK_TARGETING);
        Assert.Equal("coinCounter", AudioKeys.UI.COIN_COUNTER);
        Assert.Equal("chestPressLever2", AudioKeys.UI.CHEST_PRESS_LEVER);
        Assert.Equal("BUTTON_CLICK", AudioKeys.UI.BUTTON_CLICK);
        Assert.Equal("fuel_ran_out", AudioKeys.Announcer.FUEL_RAN_OUT);
    }

    [Fact]
    public void Every_key_names_an_item_of_the_shipped_library_and_every_category_exists()
    {
        var categories = Shipped.Value;
        // Sequences are compared, so the categories must also stand in the same order as the
        // constants.
        Assert.Equal(Keys().Where(k => k.Class == "Category").Select(k => k.Value), categories.Select(c => c.Name));
        // ToDictionary throws on a repeated name, so this also requires item names to be unique
        // across all categories, not just within one.
        var items = categories.SelectMany(c => c.AudioItems).ToDictionary(i => i.Name, StringComparer.Ordinal);
        var missing = Keys().Where(k => k.Class != "Category" && !items.ContainsKey(k.Value)).Select(k => k.Id).ToList();
        Assert.Empty(missing);
        Assert.Equal("musicMenu_0", categories.Single(c => c.Name == "Music").AudioItems[0].Name);
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void Every_clip_is_audible_and_sounds_of_different_kinds_differ()
    {
        // Several items can use one clip object, and Distinct keeps it from being measured more
        // than once.
        var clips = Shipped.Value.SelectMany(c => c.AudioItems).SelectMany(i => i.subItems).Select(s => s.clip!).Distinct().ToList();
        foreach (var clip in clips)
        {
            var peak = 0f;
            foreach (var s in clip.Data) peak = Math.Max(peak, Math.Abs(s));
            // The peak must lie above 0.05 and at most at 1: below that a clip counts as silent,
            // beyond it the samples exceed full scale.
            Assert.True(peak > 0.05f, clip.Name + " is silent");
            Assert.True(peak <= 1f, clip.Name + " clips");
        }

        var byName = clips.ToDictionary(c => c.Name);
        Assert.True(byName["music_menu"].Length > 10f && byName["music_battle"].Length > 8f);
        Assert.True(byName["click"].Length < 0.1f);
        Assert.True(byName["explosion_big"].Length > byName["cannon"].Length);
        Assert.NotEqual(Fingerprint(byName["music_menu"]), Fingerprint(byName["music_battle"]));
        Assert.NotEqual(Fingerprint(byName["coin"]), Fingerprint(byName["click"]));
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void Clips_rendered_together_on_worker_threads_are_the_very_samples_rendered_one_by_one_here()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", SoundLibraryLoader.LibraryFile);
        // The same library written without spaces: its recipes are new texts, so its clips are made anew.
        var compact = System.Text.Json.JsonSerializer.Serialize(System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement);
        static List<AudioClip> ClipsOf(SoundsCategory[] library) =>
            library.SelectMany(c => c.AudioItems).SelectMany(i => i.subItems).Select(s => s.clip!).Distinct().OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
        var here = ClipsOf(Shipped.Value);
        // Parsing the compact text must give new clip objects, which the NotSame check confirms;
        // with shared objects the comparison of hashes would compare each clip with itself.
        var workers = ClipsOf(SoundLibraryLoader.Parse(compact, SoundLibraryLoader.LibraryFile));
        Assert.Equal(here.Select(c => c.Name), workers.Select(c => c.Name));
        Assert.All(workers, c => Assert.NotSame(here.Single(h => h.Name == c.Name), c));

        // All clips are prepared before any is waited for, so their rendering can overlap. Joining
        // the two loops would wait for each clip before starting the next and no longer test them
        // together.
        foreach (var clip in workers) clip.Prepare();
        foreach (var clip in workers) clip.WaitUntilReady();
        // Hashes the raw bytes of the samples, so the comparison is bit for bit and allows no
        // rounding difference.
        static string Hash(AudioClip clip) =>
            Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Data)));
        Assert.Equal(here.Select(c => (c.Name, Hash(c))), workers.Select(c => (c.Name, Hash(c))));
    }

    /// <summary>
    /// Sums every 97th sample weighted by its index modulo 13, so position counts as well as value:
    /// index 0 has weight 0, 97 has 6 and 194 has 12. Different sums prove that the data differ;
    /// equal sums would not prove them the same.
    /// </summary>
    private static float Fingerprint(AudioClip clip)
    {
        var sum = 0f;
        var data = clip.Data;
        for (var i = 0; i < data.Length; i += 97) sum += data[i] * (i % 13);
        return sum;
    }

    /// <summary>
    /// Each row holds one mistake and the path expected for it. List entries are named by index,
    /// such as env[2] for the 1.5, but clips go by name, and so does the category with an unknown
    /// parent. A duplicate is reported at its second use, and an item with neither clip nor
    /// subItems at the clip field. Pitch on an item that has subItems is refused, as is loop inside
    /// a subItem.
    /// </summary>
    [Theory]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","items":[{"name":"x","clip":"b"}]}]}""", "categories[0].items[0].clip")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Hum"}]}},"categories":[]}""", "clips.a.layers[0].wave")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine","gain":-1}]}},"categories":[]}""", "clips.a.layers[0].gain")]
    [InlineData("""{"clips":{"a":{"tracks":[{"wave":"Sine","notes":"C4 H9"}]}},"categories":[]}""", "clips.a.tracks[0].notes")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","volume":2,"items":[]}]}""", "categories[0].volume")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","items":[{"name":"x","clip":"a","loop":"Forever"}]}]}""", "categories[0].items[0].loop")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","parent":"Master","items":[]}]}""", "categories.UI.parent")]
    [InlineData("""{"clips":{"a":{}},"categories":[]}""", "clips.a")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","items":[{"name":"x","clip":"a"},{"name":"x","clip":"a"}]}]}""", "categories[0].items[1].name")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine","frequency":3}]}},"categories":[]}""", "clips.a.layers[0].frequency")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine","env":[0,0.1,1.5,0]}]}},"categories":[]}""", "clips.a.layers[0].env[2]")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine","notes":"C4"}]}},"categories":[]}""", "clips.a.layers[0].notes")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","items":[{"name":"x","pitch":2,"subItems":[{"clip":"a"}]}]}]}""", "categories[0].items[0].pitch")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","items":[{"name":"x","subItems":[{"clip":"a","loop":"Loop"}]}]}]}""", "categories[0].items[0].subItems[0].loop")]
    [InlineData("""{"clips":{"a":{"layers":[{"wave":"Sine"}]}},"categories":[{"name":"UI","items":[{"name":"x"}]}]}""", "categories[0].items[0].clip")]
    public void A_broken_library_is_refused_naming_the_file_and_field(string json, string field)
    {
        var e = Assert.Throws<ContentFileException>(() => SoundLibraryLoader.Parse(json, "sound-library.json"));
        Assert.Equal("sound-library.json", e.FileName);
        Assert.Equal(field, e.Field);
        Assert.StartsWith("sound-library.json: " + field, e.Message);
    }

    [Fact]
    public void Notes_become_timed_layers_at_their_pitch()
    {
        Assert.Equal(440f, SoundLibraryLoader.NoteFrequency("A4")!.Value, 2);
        Assert.Equal(261.63f, SoundLibraryLoader.NoteFrequency("C4")!.Value, 1);
        Assert.Equal(SoundLibraryLoader.NoteFrequency("C#4"), SoundLibraryLoader.NoteFrequency("Db4"));
        // An unknown note gives null here rather than an exception; it is Parse that reports it as
        // an error in the notes field.
        Assert.Null(SoundLibraryLoader.NoteFrequency("H2"));

        // C4 takes one step, the dot one and E4*2 two, so a pass lasts 1 s and the repeat starts
        // there. The clip ends with its last sounding note, at 1.5 + 0.5 × 0.9 = 1.95 s, not at
        // the full 2 s.
        var categories = SoundLibraryLoader.Parse(
            """{"clips":{"tune":{"rate":8000,"repeat":2,"tracks":[{"wave":"Square","step":0.25,"notes":"C4 . E4*2","gain":0.5}]}},"categories":[{"name":"Music","items":[{"name":"tune","clip":"tune","loop":"LoopSubitem"}]}]}""",
            "t.json");
        var item = categories[0].AudioItems[0];
        Assert.Equal(SoundLoopMode.LoopSubitem, item.Loop);
        // Two passes of four steps of 0.25 s; the second pass's last note starts at 1.5 s and lasts two steps at 90 %.
        Assert.Equal(1.95f, item.subItems[0].clip!.Length, 2);
    }
}
