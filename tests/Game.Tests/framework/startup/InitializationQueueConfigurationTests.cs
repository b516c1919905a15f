/*
 * Covers reading, editing and loading the list of service bindings that the initialization queue
 * starts from. Parse turns JSON into bindings and resolves asset names through a lookup passed by
 * the caller; malformed input ends in a ContentFileException that names the file and the field.
 * AddBinding, GetBinding and RemoveBinding work by type on the same list, and Load looks for the
 * file below a given folder.
 */
using Modules.General;

namespace Game.Tests.Framework.Startup;

public class InitializationQueueConfigurationTests
{
    /// <summary>
    /// Each row pairs bad JSON with the path that the error must name. Positions count from zero,
    /// so a fault in the second binding is reported under serviceBindings[1]. When the text is not
    /// JSON at all there is no field to name, and "(file)" is used.
    /// </summary>
    [Theory]
    [InlineData("not json", "(file)")]
    [InlineData("""{ "services": [] }""", "services")]
    [InlineData("""{ "serviceBindings": [ 3 ] }""", "serviceBindings[0]")]
    [InlineData("""{ "serviceBindings": [ { "serviceClass": "A" }, { "serviceAsset": "x" } ] }""", "serviceBindings[1].serviceClass")]
    [InlineData("""{ "serviceBindings": [ { "serviceClass": 12 } ] }""", "serviceBindings[0].serviceClass")]
    [InlineData("""{ "serviceBindings": [ { "serviceClass": "A", "serviceAsset": "missing" } ] }""", "serviceBindings[0].serviceAsset")]
    [InlineData("""{ "serviceBindings": [ { "serviceClass": "A", "serviceShapri": "missing" } ] }""", "serviceBindings[0].serviceShapri")]
    public void Malformed_data_is_refused_naming_file_and_field(string json, string field)
    {
        // The lookup knows only "known". A reference to "missing" gets null from it and must be
        // refused instead of being stored as an empty reference.
        var error = Assert.Throws<ContentFileException>(
            () => InitializationQueueConfiguration.Parse(json, "config/initialization-queue.json", name => name == "known" ? new object() : null));
        Assert.Equal("config/initialization-queue.json", error.FileName);
        Assert.Equal(field, error.Field);
        Assert.StartsWith("config/initialization-queue.json: " + field, error.Message);
    }

    [Fact]
    public void References_resolve_and_bindings_keep_their_order()
    {
        var asset = new object();
        var configuration = InitializationQueueConfiguration.Parse("""
            { "serviceBindings": [
                { "serviceClass": "B", "serviceAsset": "known" },
                { "serviceClass": " A ", "serviceShapri": null } ] }
            """, "q.json", name => name == "known" ? asset : null);

        // The order is that of the JSON, not alphabetical. The second name was written as " A ",
        // so names are trimmed on reading.
        Assert.Equal(new[] { "B", "A" }, configuration.ServiceBindings.Select(b => b.serviceClass));
        Assert.Same(asset, configuration.ServiceBindings[0].serviceAsset);
        // An explicit null means no reference and is accepted, unlike a name that cannot be found.
        Assert.Null(configuration.ServiceBindings[1].serviceShapri);
    }

    [Fact]
    public void Add_overwrites_an_existing_binding_and_remove_drops_it()
    {
        var configuration = new InitializationQueueConfiguration();
        var first = new object();
        var second = new object();
        configuration.AddBinding(typeof(PlainService), null, first);
        configuration.AddBinding(typeof(EarlyService), null, null);
        // Adds the same type with another asset. The count stays at 2, the new asset replaces the
        // old one, and the binding keeps its first position.
        configuration.AddBinding(typeof(PlainService), null, second);

        Assert.Equal(2, configuration.ServiceBindings.Count);
        Assert.Same(second, configuration.GetBinding(typeof(PlainService))!.serviceAsset);
        Assert.Equal(TypeNameRegistry.NameOf(typeof(PlainService)), configuration.ServiceBindings[0].serviceClass);
        // The stored name has to lead back to the same type, because the binding holds only text.
        Assert.Same(typeof(PlainService), TypeNameRegistry.Resolve(configuration.ServiceBindings[0].serviceClass));

        configuration.RemoveBinding(typeof(PlainService));
        Assert.Null(configuration.GetBinding(typeof(PlainService)));
        Assert.Single(configuration.ServiceBindings);
    }

    [Fact]
    public void A_missing_file_means_no_configuration()
    {
        var folder = Directory.CreateTempSubdirectory("queue-config-").FullName;
        try
        {
            // A missing file, and here even a missing config folder, gives null and no exception,
            // so callers can tell it from a malformed file.
            Assert.Null(InitializationQueueConfiguration.Load(folder));
            // WriteAllText does not create folders, so this one has to exist before the file is
            // written.
            Directory.CreateDirectory(Path.Combine(folder, "config"));
            File.WriteAllText(Path.Combine(folder, InitializationQueueConfiguration.ConfigurationFile),
                """{ "serviceBindings": [ { "serviceClass": "A" } ] }""");
            Assert.Single(InitializationQueueConfiguration.Load(folder)!.ServiceBindings);
        }
        finally
        {
            // The folder is not empty by now, hence the recursive delete; it runs even if an
            // assertion fails.
            Directory.Delete(folder, true);
        }
    }
}
