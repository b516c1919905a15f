using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace Modules.General;

/// <summary>
/// Which framework services this application starts and how each object is made: a copy of a stored object
/// template, a settings asset, or a plain new object. Shipped as data; the start-up configuration applies it when
/// the file exists.
/// </summary>
public class InitializationQueueConfiguration
{
    /// <summary>Where the shipped configuration lives, relative to the content folder.</summary>
    public static string ConfigurationFile => ContentManifest.PathOf("config");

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
        var file = DefinitionReader.Parse<InitializationQueueFile>(json, fileName);
        var configuration = new InitializationQueueConfiguration();
        for (var i = 0; i < file.serviceBindings.Count; i++)
        {
            var binding = file.serviceBindings[i];
            var field = $"serviceBindings[{i}]";
            var template = Resolve(binding.serviceShapri, fileName, field + ".serviceShapri", resolveObject);
            var asset = Resolve(binding.serviceAsset, fileName, field + ".serviceAsset", resolveObject);
            configuration.serviceBindings.Add(new ServiceBinding(binding.serviceClass.Trim(), template, asset));
        }
        return configuration;
    }

    private static object? Resolve(string? reference, string fileName, string field, Func<string, object?>? resolveObject)
    {
        if (string.IsNullOrEmpty(reference)) return null;
        return resolveObject?.Invoke(reference) ?? throw new ContentFileException(fileName, field, $"names \"{reference}\", which is no loadable object");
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

/// <summary>The start-up configuration's file: the services in the order they start.</summary>
public sealed class InitializationQueueFile
{
    [Required, Description("the services the application starts, in order")]
    public List<ServiceBindingDefinition> serviceBindings = [];
}

/// <summary>One service of the file and what its object is made from.</summary>
public sealed class ServiceBindingDefinition
{
    [Required(AllowEmptyStrings = false), Description("the stored name of the service class (\"Namespace.Class, Module\")")]
    public string serviceClass = "";

    [Description("a stored object template whose copy holds the service")]
    public string? serviceShapri;

    [Description("a settings asset that is the service itself (when no template is named)")]
    public string? serviceAsset;
}
