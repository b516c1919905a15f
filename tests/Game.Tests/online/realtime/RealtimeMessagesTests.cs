/*
 * Pins the JSON that JsonConvert writes and reads for the realtime messages: which members appear,
 * how numbers and enums are spelled, and which input is taken. The tests work on strings in
 * memory, without a socket or server. Written text is checked by substring where the exact
 * spelling matters, and through System.Text.Json, a second reader, where only names or values do.
 * Some tests also read the text back into the message type to check the round trip.
 */
using System.Text.Json;
using Game.Battle.Terrain;
using Game.Online;
using Modules.Lumetra;

namespace Game.Tests.online.realtime;

public class RealtimeMessagesTests
{
    /// <summary>
    /// Sorts the top-level names ordinally, so capitals come before lower case and the order of
    /// writing doesn't matter. A name written twice would show up twice and fail the comparison.
    /// </summary>
    private static string[] Keys(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void An_emoji_act_carries_exactly_its_driver_its_emoji_and_its_key()
    {
        var json = JsonConvert.SerializeObject(new EmojiMessage { key = MultiplayerEventCodes.Emoji, DriverID = "p1", EmojiType = 2 });

        Assert.Equal(["DriverID", "EmojiType", "key"], Keys(json));
        var root = JsonDocument.Parse(json).RootElement;
        // The literal 8 pins the number behind MultiplayerEventCodes.Emoji, so renumbering the
        // constant fails here.
        Assert.Equal(("p1", 2, 8), (root.GetProperty("DriverID").GetString(), root.GetProperty("EmojiType").GetInt32(), root.GetProperty("key").GetInt32()));
    }

    [Fact]
    public void Unset_numbers_and_flags_are_written_and_unset_lists_left_out()
    {
        var barrel = JsonConvert.SerializeObject(new BarrelTransformMessage { key = 4, DriverID = "p1", Angle = 45f });
        Assert.Contains("\"Velocity\":0", barrel, StringComparison.Ordinal);
        Assert.Contains("\"IsReadyForShot\":false", barrel, StringComparison.Ordinal);

        // TanksInfo is empty rather than null, so it is not among the names expected to be absent.
        var sync = JsonConvert.SerializeObject(new SyncMessage { key = 12, RandomSeeds = [1, 2], TanksInfo = [] });
        foreach (var absent in new[] { "Players", "WeaponLeftTeamWeaponsType", "WeaponRightTeamWeaponsType", "playerId" })
            Assert.DoesNotContain("\"" + absent + "\"", sync, StringComparison.Ordinal);

        var result = JsonConvert.SerializeObject(new Dictionary<string, object> { ["result"] = new MuliplayerEventMessageResult() });
        Assert.Equal(["code", "time", "winner"], Keys(JsonDocument.Parse(result).RootElement.GetProperty("result").GetRawText()));
    }

    [Fact]
    public void Vectors_quaternions_and_floats_are_written_by_components_in_shortest_form()
    {
        var json = JsonConvert.SerializeObject(new FireMessage
        {
            key = 5,
            WeaponDragRatio = 0.1f,
            Position = new ActVector3(new System.Numerics.Vector3(1.5f, 0f, 1e-5f)),
            Rotation = new ActQuaternion(System.Numerics.Quaternion.Identity),
        });

        // The trailing comma matters: 0.1f widened to double would be written 0.10000000149011612,
        // which also starts with 0.1.
        Assert.Contains("\"WeaponDragRatio\":0.1,", json, StringComparison.Ordinal);
        Assert.Contains("\"Position\":{\"x\":1.5,\"y\":0,\"z\":1E-05}", json, StringComparison.Ordinal);
        Assert.Contains("\"Rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}", json, StringComparison.Ordinal);
        var back = JsonConvert.DeserializeObject<FireMessage>(json)!;
        Assert.Equal((0.1f, 1.5f, 1f), (back.WeaponDragRatio, back.Position.x, back.Rotation.w));
    }

    /// <summary>
    /// Both 2.0 and "2" leave masterId at 0 without throwing, and id is still read. In the second
    /// row the nested "extra" value must not stop info, which follows it, from being read.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"a","masterId":2.0}""", 0, false)]
    [InlineData("""{"id":"a","masterId":2,"extra":{"deep":[1,2]},"info":{"nickname":"N","RandomSeeds":[-10000,9999]}}""", 2, true)]
    [InlineData("""{"id":"a","masterId":"2"}""", 0, false)]
    public void A_match_player_reads_its_election_number_only_from_an_integer(string json, int masterId, bool hasInfo)
    {
        var player = JsonConvert.DeserializeObject<MultiplayerEventPlayer>(json)!;

        Assert.Equal(("a", masterId, hasInfo), (player.id, player.masterId, player.info != null));
    }

    [Theory]
    [InlineData("""{"WeaponOnTerrainType":3}""")]
    [InlineData("""{"WeaponOnTerrainType":"Acid"}""")]
    public void A_ground_effect_kind_reads_by_value_or_exact_name(string json) =>
        Assert.Equal(WeaponOnTerrainType.Acid, JsonConvert.DeserializeObject<MultiplayerEffectOnTerrainInfo>(json)!.WeaponOnTerrainType);

    [Fact]
    public void A_ground_effect_kind_is_written_as_its_integer() =>
        Assert.Contains("\"WeaponOnTerrainType\":7", JsonConvert.SerializeObject(new MultiplayerEffectOnTerrainInfo { WeaponOnTerrainType = WeaponOnTerrainType.IceAndFlame }), StringComparison.Ordinal);

    [Fact]
    public void A_movement_act_reads_back_and_tells_its_text_form()
    {
        var sent = new MovementStateChangeMessage
        {
            key = 14,
            DriverID = "p2",
            MovingStateType = 2,
            Position = new ActVector3(new System.Numerics.Vector3(1f, 2f, 0f)),
            eulerAngleZ = 12.5f,
            IsFliped = true,
        };
        var back = JsonConvert.DeserializeObject<MovementStateChangeMessage>(JsonConvert.SerializeObject(sent))!;

        Assert.Equal(("p2", 2, 2f, true, null), (back.DriverID, back.MovingStateType, back.Position.y, back.IsFliped, back.playerId));
        // The text form shows eulerAngleZ under the label Rotation and gives the position two
        // decimals.
        Assert.Equal("DriverID: p2, MovingStateType: 2, Position: (1.00, 2.00, 0.00), Rotation: 12.5, IsFliped: True", sent.ToString());
    }

    /// <summary>
    /// Both properties get non-default values, so the empty object can't come from defaults being
    /// left out.
    /// </summary>
    [Fact]
    public void A_lobby_player_has_no_fields_and_is_written_as_an_empty_object() =>
        Assert.Equal("{}", JsonConvert.SerializeObject(new OstrandNetworkPlayer { ID = 3, UserID = "u" }));
}
