/*
 * Checks which REST base URLs are accepted, which source of a URL wins, and how credentials are
 * kept on disk. RestSettings.Requested picks between command line and environment, and Resolve
 * then validates that choice or turns to the shipped settings. The credential test works on real
 * files in a temporary folder that it removes at the end.
 */
using Game.Online.Rest;

namespace Game.Tests.Online.Rest;

public class RestSettingsTests
{
    /// <summary>
    /// The trailing slash is required: the same https host passes with it and is refused without
    /// it. Being on loopback does not help ftp.
    /// </summary>
    [Theory]
    [InlineData("https://accounts.example.com/", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://accounts.example.com/", false)]
    [InlineData("https://accounts.example.com", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("not a url", false)]
    public void Only_https_or_plain_http_on_a_loopback_host_is_a_base_url(string url, bool taken)
    {
        Assert.Equal(taken, RestSettings.Problem(url) is null);
    }

    [Fact]
    public void The_asked_for_url_wins_headless_runs_have_none_and_a_refused_one_leaves_none()
    {
        RestSettings Shipped() => new() { BaseUrl = "https://shipped.example.com/" };
        Assert.Equal("http://127.0.0.1:9/", RestSettings.Resolve(RestSettings.Requested(["--rest-url", "http://127.0.0.1:9/"], "https://env.example.com/"), headless: true, Shipped));
        Assert.Equal("https://env.example.com/", RestSettings.Requested([], "https://env.example.com/"));
        Assert.Equal("", RestSettings.Resolve(null, headless: true, Shipped));
        Assert.Equal("https://shipped.example.com/", RestSettings.Resolve(null, headless: false, Shipped));
        // A refused URL does not fall back to the shipped one, even outside a headless run; the
        // result is empty.
        Assert.Equal("", RestSettings.Resolve("http://remote.example.com/", headless: false, Shipped));
    }

    [Fact]
    public void The_credential_file_is_its_owners_alone_and_survives_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "credentials-" + Path.GetRandomFileName());
        try
        {
            new FileCredentialStore(folder).Set("x_auth_token", "secret");
            var file = Path.Combine(folder, FileCredentialStore.FileName);
            // File.GetUnixFileMode throws on Windows, so the owner-only mode is checked on other
            // systems.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // A new store on the same folder plays the restarted process. The third one below
            // shows that the deletion reached the disk too.
            var again = new FileCredentialStore(folder);
            Assert.Equal("secret", again.Get("x_auth_token"));
            again.Delete("x_auth_token");
            Assert.Null(new FileCredentialStore(folder).Get("x_auth_token"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
