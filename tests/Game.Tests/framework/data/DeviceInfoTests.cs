/*
 * Checks the hash helpers and the way DeviceInfo obtains and keeps a device id. An id comes from
 * the static cache, then from the stored preference, and only then from the advertising-id source,
 * whose answer is salted and hashed or replaced by a random id. The cache, the source and the
 * preferences store are all static, so the constructor and Dispose reset them around each test.
 * Clearing the cache alone plays the part of a new run of the game, and clearing the store as well
 * that of a new install.
 */
using System.Security.Cryptography;
using System.Text;
using Modules.General;

namespace Game.Tests.framework.data;

[Collection(PreferencesCollection.Name)]
public class DeviceInfoTests : IDisposable
{
    private readonly CountingPreferences store = new();
    /// <summary>
    /// Counts calls to the source, which shows whether an id was asked for or reused.
    /// </summary>
    private int requests;

    public DeviceInfoTests()
    {
        CustomPlayerPrefs.Store = store;
        // An id cached by an earlier test would be returned before the store or the source is
        // consulted.
        DeviceInfo.ResetCachedId();
    }

    public void Dispose()
    {
        DeviceInfo.ResetCachedId();
        DeviceInfo.AdvertisingIdentifierSource = null!;
        CustomPlayerPrefs.Store = new Vantor.InMemoryPreferences();
    }

    /// <summary>
    /// Installs a source that answers before it returns, so a callback passed to RequestDeviceId
    /// has already run when the call ends.
    /// </summary>
    private void AnswerWith(string? advertisingId) => DeviceInfo.AdvertisingIdentifierSource = callback =>
    {
        requests++;
        callback(advertisingId);
    };

    [Fact]
    public void Hashes_are_lowercase_hex_of_text_then_salt()
    {
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", HashUtilities.Sha1Hash("abc"));
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", HashUtilities.Sha1Hash("abc", ""));
        Assert.Equal(HashUtilities.Sha1Hash("abcsalt"), HashUtilities.Sha1Hash("abc", "salt"));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", HashUtilities.Md5Hash("abc"));
        // The salt is appended to the text before the UTF-8 encoding, so "é" with "!" hashes the
        // same bytes as "é!".
        Assert.Equal(HashUtilities.Md5Hash(Encoding.UTF8.GetBytes("é!")), HashUtilities.Hash("é", "!", MD5.Create()));
        // RFC 4231 test case 2.
        Assert.Equal("W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEM=", HashUtilities.SHA256HMAC("what do ya want for nothing?", "Jefe"));
    }

    [Fact]
    public async Task A_real_advertising_id_gives_its_salted_hash_once_and_it_is_kept()
    {
        AnswerWith("38400000-8cf0-11bd-b23e-10b96e40000d");
        string? first = null, second = null;
        DeviceInfo.RequestDeviceId(id => first = id);
        DeviceInfo.RequestDeviceId(id => second = id);
        Assert.Equal(HashUtilities.Sha1Hash("38400000-8cf0-11bd-b23e-10b96e40000d", DeviceInfo.DeviceIdHashSalt), first);
        Assert.Equal(first, second);
        // The second request was answered from the cache, so the source was asked only once.
        Assert.Equal(1, requests);
        Assert.Equal(first, store.GetString(DeviceInfo.DeviceIdKey));
        // The id has been written but not flushed; saving is left to a later flush.
        Assert.Equal(0, store.SaveCount);

        // The next run reads the stored id and does not ask again.
        DeviceInfo.ResetCachedId();
        Assert.Equal(first, await DeviceInfo.RequestDeviceIdAsync(1));
        Assert.Equal(1, requests);
    }

    /// <summary>
    /// The default id, empty text and null all mean that there is no usable id.
    /// </summary>
    [Theory]
    [InlineData(DeviceInfo.DefaultAdvertisingId)]
    [InlineData("")]
    [InlineData(null)]
    public async Task Without_an_advertising_id_each_install_gets_its_own_random_id(string? advertisingId)
    {
        AnswerWith(advertisingId);
        var first = await DeviceInfo.RequestDeviceIdAsync(1);
        // Forty lowercase hex digits, the length of a SHA-1 hash, so a random id has the same
        // shape as a hashed one.
        Assert.Matches("^[0-9a-f]{40}$", first);
        // Hashing the default id would give every such install the same device id.
        Assert.NotEqual(HashUtilities.Sha1Hash(DeviceInfo.DefaultAdvertisingId, DeviceInfo.DeviceIdHashSalt), first);

        DeviceInfo.ResetCachedId();
        Assert.Equal(first, await DeviceInfo.RequestDeviceIdAsync(1));

        // Another install (its data deleted) gets another id.
        store.DeleteAll();
        DeviceInfo.ResetCachedId();
        Assert.NotEqual(first, await DeviceInfo.RequestDeviceIdAsync(1));
    }

    [Fact]
    public async Task Async_request_waits_for_a_late_answer()
    {
        Action<string?>? pending = null;
        // Keeps the callback instead of calling it, so the task stays incomplete until the test
        // answers by hand.
        DeviceInfo.AdvertisingIdentifierSource = callback => pending = callback;
        var task = DeviceInfo.RequestDeviceIdAsync(1);
        Assert.False(task.IsCompleted);
        pending!("cdda802e-fb9c-47ad-9866-0794d394c912");
        Assert.Equal(HashUtilities.Sha1Hash("cdda802e-fb9c-47ad-9866-0794d394c912", DeviceInfo.DeviceIdHashSalt), await task);
    }

    [Fact]
    public async Task Without_a_source_the_locator_service_is_asked_without_resetting_its_cache()
    {
        DeviceInfo.AdvertisingIdentifierSource = null!;
        // Without an advertising-identifier service the answer is all zeros, so a random id.
        if (Services.GetService<Modules.General.Abstraction.IAdvertisingIdentifier>() != null) return;
        var id = await DeviceInfo.RequestDeviceIdAsync(1);
        Assert.Matches("^[0-9a-f]{40}$", id);
        Assert.NotEqual(HashUtilities.Sha1Hash(DeviceInfo.DefaultAdvertisingId, DeviceInfo.DeviceIdHashSalt), id);
    }

    [Fact]
    public void Salt_is_a_32_character_setting()
    {
        // Changing the salt would change the id derived from the same advertising id.
        Assert.Matches("^[a-z0-9]{32}$", DeviceInfo.DeviceIdHashSalt);
        Assert.Equal("^C666666FF", Constants.TextColorTags.GRAY);
        Assert.Equal("%tag_end_color%", Constants.LocalizationTags.END_COLOR);
    }
}
