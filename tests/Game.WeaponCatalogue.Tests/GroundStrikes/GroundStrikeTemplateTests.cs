/*
 * Breaks one field of a shipped weapon template or child at a time and checks that the loader
 * refuses it under the right field name. Both theories go through FaultOf, which builds a small
 * content folder, edits the JSON there and returns the exception. The folder has to hold
 * everything the chosen template refers to, or the loader could report some other fault first.
 */
using System.Text.Json.Nodes;
using Game.Battle.Weapons;
using Modules.General;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class GroundStrikeTemplateTests
{
    private static string Root => WeaponTemplateLoader.DefaultRoot;

    /// <summary>
    /// The path says which value is replaced and the last column what the loader must name. They
    /// differ for Zapper, where the whole levels array is set but the fault is reported against its
    /// first entry.
    /// </summary>
    [Theory]
    [InlineData("templates/Graves.json", "fields.fallWeapon", "\"TombSlab\"", "fields.fallWeapon")]
    [InlineData("templates/EarthTomb.json", "fields.bigStone", "\"TombSlab\"", "fields.bigStone")]
    [InlineData("templates/Spikes.json", "fields.explosionEffectSettings", "[\"Canyon: OnExplosion\"]", "fields.explosionEffectSettings")]
    [InlineData("children/SpikeBlade.json", "fields.spikesTerrainSettings", "[\"Canyon rock\"]", "fields.spikesTerrainSettings")]
    [InlineData("children/TombSlab.json", "triggers", null, "triggers")]
    [InlineData("children/SpeakerWall.json", "triggers", null, "triggers")]
    [InlineData("templates/Zapper.json", "levels", "[{\"children\": [{\"child\": \"AugerScrew\", \"count\": 2}]}]", "levels[0]")]
    public void Ground_strike_templates_that_could_not_end_or_show_are_refused_naming_the_field(string file, string path, string? value, string field) =>
        Assert.Equal(field, FaultOf(file, path, value).Field);

    /// <summary>
    /// Here the value has the right JSON form but breaks a bound or is not whole, as with 30.5 and
    /// 1.5. Faults in those two arrays are reported with the entry's index.
    /// </summary>
    [Theory]
    [InlineData("templates/Equalizer.json", "fields.maxScaleY", "20", "fields.maxScaleY")]
    [InlineData("templates/SoundWave.json", "fields.maxMultiplier", "50", "fields.maxMultiplier")]
    [InlineData("templates/RainbowBlast.json", "fields.secondTrailFromLevel", "9", "fields.secondTrailFromLevel")]
    [InlineData("templates/Drill.json", "fields.rayCastRoots", "[40, 0, 40]", "fields.rayCastRoots")]
    [InlineData("templates/Subwoofer.json", "fields.borderOffsets", "[30.5]", "fields.borderOffsets[0]")]
    [InlineData("templates/LandExploder.json", "fields.borderOffsetByLevel", "[1.5]", "fields.borderOffsetByLevel[0]")]
    public void A_field_bounded_by_another_or_a_broken_whole_number_is_refused_naming_the_field(string file, string path, string value, string field) =>
        Assert.Equal(field, FaultOf(file, path, value).Field);

    // A shipped template (or child) with one field of its JSON set anew (null removes it), beside its kind's template.
    private static ContentFileException FaultOf(string file, string path, string? value)
    {
        // The edit is made in a temporary copy, so the shipped files stay unchanged for other
        // tests.
        using var root = new TempFolder("ground-strikes");
        var templates = Directory.CreateDirectory(Path.Combine(root.Path, WeaponTemplateLoader.Folder)).FullName;
        var children = Path.Combine(root.Path, WeaponTemplateLoader.ChildFolder);
        Directory.CreateDirectory(children);
        // All children are copied, not just the edited one, because templates name them and cases
        // may point at a child of another weapon.
        foreach (var child in Directory.GetFiles(Path.Combine(Root, WeaponTemplateLoader.ChildFolder))) File.Copy(child, Path.Combine(children, Path.GetFileName(child)));
        // Going up from the template folder reaches its sibling named ground. It is copied to the
        // same relative place, and skipped where there is none.
        var ground = Path.Combine(Root, WeaponTemplateLoader.Folder, "..", "ground");
        if (Directory.Exists(ground))
        {
            var copy = Directory.CreateDirectory(Path.Combine(templates, "..", "ground")).FullName;
            foreach (var g in Directory.GetFiles(ground)) File.Copy(g, Path.Combine(copy, Path.GetFileName(g)));
        }
        var isChild = file.StartsWith("children/", StringComparison.Ordinal);
        // A broken child is tested through a template that goes with it: Speaker files use
        // Subwoofer, Spike files use Spikes and the rest, such as TombSlab, use EarthTomb. Only
        // this one template is copied, so the fault cannot come from another.
        var template = isChild ? "templates/" + (file.Contains("Speaker") ? "Subwoofer.json" : file.Contains("Spike") ? "Spikes.json" : "EarthTomb.json") : file;
        File.Copy(Path.Combine(Root, WeaponTemplateLoader.Folder, Path.GetFileName(template)), Path.Combine(templates, Path.GetFileName(template)));
        var target = Path.Combine(isChild ? children : templates, Path.GetFileName(file));
        var json = JsonNode.Parse(File.ReadAllText(target))!.AsObject();
        var parts = path.Split('.');
        // Handles paths of one or two parts. "fields.maxScaleY" edits a key inside the fields
        // object, while "triggers" edits a key at the top of the file.
        var holder = parts.Length == 2 ? json[parts[0]]!.AsObject() : json;
        if (value == null) holder.Remove(parts[^1]);
        else holder[parts[^1]] = JsonNode.Parse(value);
        File.WriteAllText(target, json.ToJsonString());
        // Sound keys are read from the shipped library because the temporary folder has none.
        var sounds = WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound", "sound-library.json"));
        // ThrowsAny also accepts exceptions derived from ContentFileException, so a more specific
        // fault still passes.
        return Assert.ThrowsAny<ContentFileException>(() => WeaponTemplateLoader.LoadFolder(root.Path, sounds, null));
    }
}
