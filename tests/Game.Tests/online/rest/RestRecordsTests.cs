/*
 * Pins how backend JSON becomes message records and how a request body is written out as text. The
 * reading tests hand a literal body and a route to RestJson.TryRead, then inspect either the
 * message or the false return. The writing test compares the exact string that SetJsonBody leaves
 * in RestRequest.JsonBody. Each test builds its own data, so their order does not matter.
 */
using Game.Online.Rest;

namespace Game.Tests.Online.Rest;

public class RestRecordsTests
{
    /// <summary>
    /// The sign decides the interesting case: -1999 must give -1, where rounding down would give
    /// -2. 999 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1999, 1)]
    [InlineData(-1999, -1)]
    [InlineData(2000, 2)]
    [InlineData(999, 0)]
    public void Chest_times_in_seconds_drop_the_milliseconds_toward_zero(int milliseconds, int seconds)
    {
        var chest = new ChestInfoMessage { openTime = milliseconds, adReductionTime = milliseconds };
        Assert.Equal(seconds, chest.OpenTimeInSeconds);
        Assert.Equal(seconds, chest.AdReductionTimeInSeconds);
    }

    [Fact]
    public void Tank_prices_read_names_numbers_partial_costs_and_unknown_keys()
    {
        // The first entry omits coins, which must read as 0, and carries a key the record lacks.
        // The second gives its tank type as the number 3 instead of a name.
        const string body = """[{"name":"Koalitsia","cost":{"gems":7},"extra":1},{"name":3,"cost":{"gems":1,"coins":900}}]""";
        Assert.True(RestJson.TryRead<List<TankInfoMessage>>(body, "v1/purchase/shop/tanks", out var list));
        Assert.Equal(TankType.Koalitsia, list[0].name);
        Assert.Equal((7, 0), (list[0].cost!.gems, list[0].cost!.coins));
        Assert.Equal((TankType)3, list[1].name);
        Assert.Equal(900, list[1].cost!.coins);
    }

    /// <summary>
    /// In the first row a single unknown tank name spoils the list, although the second entry is
    /// valid.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"NoSuchTank","cost":{"gems":1}},{"name":"Koalitsia"}]""")]
    [InlineData("not json at all")]
    [InlineData("""{"name":"Koalitsia"}""")]
    [InlineData("")]
    public void A_body_that_is_no_list_of_prices_leaves_the_whole_answer_unread(string body)
    {
        Assert.False(RestJson.TryRead<List<TankInfoMessage>>(body, "v1/purchase/shop/tanks", out _));
    }

    [Fact]
    public void A_user_keeps_defaults_for_missing_keys_and_reads_nested_social_ids()
    {
        // Unlike an unknown tank name in the price list, text in the numeric level does not fail
        // the read; level just stays 0.
        const string body = """{"user":{"_id":"u1","level":"not a number","socialInfo":{"VELDRA":{"gameCenterId":"g1"}},"weapons":[{"type":"Bazooka","owner":"Abrams","level":3}]}}""";
        Assert.True(RestJson.TryRead<GetMultiplayerUserMessage>(body, "v1/users/u1", out var message));
        var user = message.user!;
        Assert.Equal(0, user.level);
        Assert.Equal("g1", user.socialInfo.VELDRA.gameCenterId);
        Assert.Null(user.socialInfo.VELDRA.facebookId);
        Assert.Equal((WeaponType.Bazooka, TankType.Abrams, 3), (user.weapons![0].type, user.weapons[0].owner, user.weapons[0].level));
        Assert.Null(user.chests);
    }

    [Fact]
    public void A_user_update_body_keeps_the_bytes_the_backend_was_always_sent()
    {
        var request = new RestRequest(HttpMethod.Put, "http://localhost/v1/users/u1", null);
        request.SetJsonBody(new Dictionary<string, object?>
        {
            ["level"] = 3,
            ["nickname"] = "Zoë <&> + \"q\"",
            ["rate"] = 0.1f,
            ["flags"] = new object?[] { true, null },
            ["nested"] = new Dictionary<string, object?> { ["x"] = 1.5 },
        });
        // The comparison is by text, so equivalent JSON with other escapes fails. Keys keep
        // insertion order, nulls stay in arrays, and 0.1f is written as 0.1, not as its widened
        // double value.
        Assert.Equal("""{"level":3,"nickname":"Zo\u00EB \u003C\u0026\u003E \u002B \u0022q\u0022","rate":0.1,"flags":[true,null],"nested":{"x":1.5}}""", request.JsonBody);
    }
}
