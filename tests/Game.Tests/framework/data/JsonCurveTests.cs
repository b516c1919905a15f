/*
 * Covers animation curves in JSON: the exact text written, the trip back into typed fields and
 * into an untyped target, and the refusal of a key frame that lacks numbers.
 */
using Modules.Lumetra;
using Vantor;

namespace Game.Tests.framework.data;

public class JsonCurveTests
{
    public class Shake
    {
        public AnimationCurve? curve;
        public Keyframe peak;
    }

    [Fact]
    public void Curves_are_tagged_and_key_frames_carry_seven_numbers()
    {
        // Four arguments are time, value, in tangent and out tangent, so 0, 1, 0.5, -2 gives the
        // first object below; with two arguments both tangents stay 0.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0.5f, -2f), new Keyframe(1.5f, 0f));
        Assert.Equal(
            "{\"__type\":\"AnimationCurve\",\"keys\":[" +
            "{\"inTangent\":0.5,\"outTangent\":-2,\"inWeight\":0,\"outWeight\":0,\"weightedMode\":0,\"time\":0,\"value\":1}," +
            "{\"inTangent\":0,\"outTangent\":0,\"inWeight\":0,\"outWeight\":0,\"weightedMode\":0,\"time\":1.5,\"value\":0}]}",
            Json.Serialize(curve));
    }

    [Fact]
    public void Curves_and_key_frames_read_back_into_fields_and_plain_objects()
    {
        var source = new Shake { curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 3.25f)), peak = new Keyframe(1f, 9f) };
        var copy = Json.Deserialize<Shake>(Json.Serialize(source))!;
        Assert.Equal(source.curve.Keys, copy.curve!.Keys);
        Assert.Equal(source.peak, copy.peak);
        // With object as the target, the "__type" tag is what selects AnimationCurve.
        var any = Assert.IsType<AnimationCurve>(Json.Deserialize(Json.Serialize(source.curve), typeof(object)));
        Assert.Equal(2, any.Length);
    }

    [Fact]
    public void A_key_frame_missing_a_number_spoils_the_read()
    {
        using var log = new LogRecorder();
        // Two of seven numbers are present, and the failure in the nested key costs the whole
        // curve.
        Assert.Null(Json.Deserialize<AnimationCurve>("{\"__type\":\"AnimationCurve\",\"keys\":[{\"time\":1,\"value\":2}]}"));
        Assert.NotEmpty(log.Errors);
    }
}
