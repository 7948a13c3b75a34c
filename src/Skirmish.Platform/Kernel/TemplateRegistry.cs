using System.Diagnostics.CodeAnalysis;

namespace Skirmish.Platform.Kernel;

/// <summary>
/// Named object templates: object trees kept outside the scene, so nothing on them runs, and copied
/// into the scene by <see cref="World.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>.
/// Templates survive scene loads.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World world;
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world)
    {
        this.world = world;
    }

    public IEnumerable<string> Names => templates.Keys;

    /// <summary>Creates an empty template object, never awake, ready to be built up and registered under its name.</summary>
    public GameObject Create(string name)
    {
        var template = world.CreateDetachedObject(name);
        Register(name, template);
        return template;
    }

    /// <summary>
    /// Registers a root object as a template. A scene object is taken out of the scene first
    /// (its components get OnDisable, and nothing on it runs any more).
    /// </summary>
    public void Register(string name, GameObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (template.World != world || template.IsDestroyed)
        {
            throw new ArgumentException("The template must be a live object of this world.", nameof(template));
        }

        if (template.Transform.Parent is not null)
        {
            throw new ArgumentException("A template must be a root object.", nameof(template));
        }

        if (templates.TryGetValue(name, out var existing) && existing != template)
        {
            throw new ArgumentException($"A template named '{name}' is already registered.", nameof(name));
        }

        templates[name] = template;
        world.MakeTemplate(template);
    }

    public GameObject Get(string name) =>
        templates.TryGetValue(name, out var template)
            ? template
            : throw new KeyNotFoundException($"No template named '{name}' is registered.");

    public bool TryGet(string name, [NotNullWhen(true)] out GameObject? template) => templates.TryGetValue(name, out template);

    public bool Contains(string name) => templates.ContainsKey(name);

    internal void Forget(GameObject template)
    {
        foreach (var name in templates.Where(p => p.Value == template).Select(p => p.Key).ToArray())
        {
            templates.Remove(name);
        }
    }
}
