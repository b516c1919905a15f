using System.Text.Json;

namespace Modules.General;

/// <summary>
/// Which framework services this application starts and how each object is made: a copy of a stored object
/// template, a settings asset, or a plain new object. Shipped as data; the start-up configuration applies it when
/// the file exists.
/// </summary>
public class InitializationQueueConfiguration
{
    /// <summary>Where the shipped configuration lives, relative to the content folder.</summary>
    public const string ConfigurationFile = "config/initialization-queue.json";

    private readonly List<ServiceBinding> serviceBindings = new();

    public IReadOnlyList<ServiceBinding> ServiceBindings => serviceBindings;

    /// <summary>The first binding whose class name is the stored name of <paramref name="serviceInterface"/>, or null.</summary>
    public ServiceBinding? GetBinding(Type serviceInterface)
    {
        var stored = TypeNameRegistry.NameOf(serviceInterface);
        return serviceBindings.FirstOrDefault(b => b.serviceClass == stored || b.serviceClass == serviceInterface.FullName);
    }

    /// <summary>Overwrites the binding of <paramref name="serviceClass"/> when there is one; otherwise appends one.</summary>
    public void AddBinding(Type serviceClass, object? serviceShapri, object? serviceAsset)
    {
        var binding = GetBinding(serviceClass);
        if (binding == null)
        {
            serviceBindings.Add(new ServiceBinding(TypeNameRegistry.NameOf(serviceClass), serviceShapri, serviceAsset));
            return;
        }
        binding.serviceClass = TypeNameRegistry.NameOf(serviceClass);
        binding.serviceShapri = serviceShapri;
        binding.serviceAsset = serviceAsset;
    }

    public void RemoveBinding(Type serviceInterface)
    {
        var binding = GetBinding(serviceInterface);
        if (binding != null) serviceBindings.Remove(binding);
    }

    /// <summary>The configuration shipped in the content folder, its references loaded from the game's resources; null when there is none.</summary>
    public static InitializationQueueConfiguration? LoadShipped() =>
        Load(Vantor.Content.RootFolder, reference => Vantor.Resources.Load<object>(reference));

    /// <summary>
    /// The shipped configuration, or null when the build carries none. A file that is there but malformed fails
    /// with an <see cref="ContentFileException"/> naming the file and the field.
    /// </summary>
    public static InitializationQueueConfiguration? Load(string contentFolder, Func<string, object?>? resolveObject = null)
    {
        var path = Path.Combine(contentFolder, ConfigurationFile);
        if (!File.Exists(path)) return null;
        return Parse(ContentFile.ReadText(path, ConfigurationFile), ConfigurationFile, resolveObject);
    }

    /// <summary>
    /// Reads a configuration from its JSON text. Template and asset references are names that
    /// <paramref name="resolveObject"/> turns into objects; a reference it cannot resolve is refused.
    /// Class names are checked later, when the queue applies the configuration.
    /// </summary>
    public static InitializationQueueConfiguration Parse(string json, string fileName, Func<string, object?>? resolveObject = null)
    {
        using (var document = ContentFile.ParseJson(json, fileName))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("serviceBindings", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                throw new ContentFileException(fileName, "serviceBindings", "must be a list of service bindings");
            }

            var configuration = new InitializationQueueConfiguration();
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var field = $"serviceBindings[{index}]";
                if (item.ValueKind != JsonValueKind.Object)
                    throw new ContentFileException(fileName, field, "must be an object");

                var serviceClass = ReadText(item, "serviceClass", fileName, field);
                if (string.IsNullOrWhiteSpace(serviceClass))
                    throw new ContentFileException(fileName, field + ".serviceClass", "must name a service class");

                var template = ReadReference(item, "serviceShapri", fileName, field, resolveObject);
                var asset = ReadReference(item, "serviceAsset", fileName, field, resolveObject);
                configuration.serviceBindings.Add(new ServiceBinding(serviceClass.Trim(), template, asset));
                index++;
            }
            return configuration;
        }
    }

    private static string? ReadText(JsonElement item, string name, string fileName, string field)
    {
        if (!item.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String)
            throw new ContentFileException(fileName, $"{field}.{name}", "must be a text");
        return value.GetString();
    }

    private static object? ReadReference(JsonElement item, string name, string fileName, string field,
        Func<string, object?>? resolveObject)
    {
        var reference = ReadText(item, name, fileName, field);
        if (string.IsNullOrEmpty(reference)) return null;
        var resolved = resolveObject?.Invoke(reference);
        return resolved ?? throw new ContentFileException(fileName, $"{field}.{name}",
            $"names \"{reference}\", which is no loadable object");
    }

    /// <summary>One service the application starts, and what its object is made from.</summary>
    public class ServiceBinding
    {
        public ServiceBinding(string serviceClass, object? serviceShapri, object? serviceAsset)
        {
            this.serviceClass = serviceClass;
            this.serviceShapri = serviceShapri;
            this.serviceAsset = serviceAsset;
        }

        /// <summary>The stored name of the service class ("Namespace.Class, Module").</summary>
        public string serviceClass;

        /// <summary>When set, the service is a component of a copy of this template.</summary>
        public object? serviceShapri;

        /// <summary>When set (and no template), the service is this asset itself.</summary>
        public object? serviceAsset;
    }
}
