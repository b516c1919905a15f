using System.ComponentModel.DataAnnotations;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Battle.Weapons;
using Modules.General;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>How a weapon kind's marked fields are read from its template's "fields" object.</summary>
public sealed class TemplateFieldMarksTests : WeaponTestBase
{
    public enum Gait { Walk, Run }

    /// <summary>A kind with a field of every value type a template gives.</summary>
    public sealed class MarkedKind : WeaponGeneral
    {
        [Range(0f, 10f)]
        public float reach = 2.5f;

        [Range(1, 5)]
        public int count = 3;

        [TemplateField]
        public bool loud;

        [TemplateField]
        public string? label;

        [TemplateField]
        public Gait gait = Gait.Walk;

        [TemplateField]
        public WeaponEffectType effect = WeaponEffectType.OnHit;

        [TemplateField]
        public Color tint = new(1f, 0f, 0f, 1f);

        [TemplateField]
        public string[] names = [];

        [Range(0f, 1f)]
        public float[] weights = [];

        [Range(0, 9)]
        public int[] steps = [];

        [TemplateField]
        public WeaponEffectType[] effects = [];

        [Required, Range(0f, 100f)]
        public float depth;

        [JsonPropertyName("spinSpeed"), Range(0f, 50f)]
        public float spin = 1f;

        // Not marked: the template cannot give it.
        public float hidden = 7f;

        public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.ReadOwn(this, typeof(MarkedKind), fields);
    }

    private static readonly HashSet<WeaponEffectType> Effects = [WeaponEffectType.OnHit, WeaponEffectType.AdditionalEffect];

    private static (MarkedKind Kind, IReadOnlyList<ContentFileException> Faults) Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        var shell = SceneObject.CreateTemplate("marked");
        var kind = shell.AddComponent<MarkedKind>();
        var fields = new WeaponTemplateFields(new TemplateFile("t.json"), document.RootElement, shell, new HashSet<string>(), Effects, null);
        var faults = ContentFile.Gather(() =>
        {
            kind.ReadTemplateFields(fields);
            fields.RefuseUnread(nameof(MarkedKind));
        });
        return (kind, faults);
    }

    [Fact]
    public void Every_value_type_is_read_by_the_field_s_name_and_a_field_left_out_keeps_its_initialiser()
    {
        var (kind, faults) = Read("""
            { "reach": 4, "count": 5, "loud": true, "label": "x", "gait": "Run", "effect": "AdditionalEffect", "tint": "#00FF0080",
              "names": ["a", "b"], "weights": [0.5], "steps": [1, 2], "effects": ["OnHit"], "depth": 3, "spinSpeed": 9 }
            """);
        Assert.Empty(faults);
        Assert.Equal((4f, 5, true, "x", Gait.Run, WeaponEffectType.AdditionalEffect), (kind.reach, kind.count, kind.loud, kind.label, kind.gait, kind.effect));
        Assert.Equal(new Color(0f, 1f, 0f, 128 / 255f), kind.tint);
        Assert.Equal(["a", "b"], kind.names);
        Assert.Equal([0.5f], kind.weights);
        Assert.Equal([1, 2], kind.steps);
        Assert.Equal([WeaponEffectType.OnHit], kind.effects);
        Assert.Equal((3f, 9f), (kind.depth, kind.spin));

        (kind, faults) = Read("""{ "depth": 0 }""");
        Assert.Empty(faults);
        Assert.Equal((2.5f, 3, Gait.Walk, WeaponEffectType.OnHit, 1f, 7f), (kind.reach, kind.count, kind.gait, kind.effect, kind.spin, kind.hidden));
    }

    [Theory]
    [InlineData("""{ "depth": 1, "count": 1.5 }""", "fields.count", "must be a whole number")]
    [InlineData("""{ "depth": 1, "count": 6 }""", "fields.count", "is 6, outside 1..5")]
    [InlineData("""{ "depth": 1, "steps": [1, 2.5] }""", "fields.steps[1]", "must be a whole number")]
    [InlineData("""{ "depth": 1, "weights": [2] }""", "fields.weights[0]", "is 2, outside 0..1")]
    [InlineData("""{ "depth": 1, "gait": "Fly" }""", "fields.gait", "\"Fly\" is none of Walk, Run")]
    [InlineData("""{ "depth": 1, "tint": "red" }""", "fields.tint", "\"red\" is no colour of the form #RRGGBB or #RRGGBBAA")]
    [InlineData("""{ "depth": 1, "effect": "OnDivide" }""", "fields.effect", "OnDivide is not among the template's effects")]
    [InlineData("""{ "depth": 1, "effects": ["OnHit", "OnDivide"] }""", "fields.effects[1]", "OnDivide is not among the template's effects")]
    [InlineData("""{ "reach": 1 }""", "fields.depth", "is missing")]
    [InlineData("""{ "depth": 1, "spin": 2 }""", "fields.spin", "is not a field of class MarkedKind")]
    [InlineData("""{ "depth": 1, "hidden": 2 }""", "fields.hidden", "is not a field of class MarkedKind")]
    public void A_value_at_fault_is_refused_with_the_file_and_the_field(string json, string field, string problem)
    {
        var fault = Assert.Single(Read(json).Faults);
        Assert.Equal(("t.json", field, problem), (fault.FileName, fault.Field, fault.Problem));
    }
}
