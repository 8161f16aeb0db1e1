using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>
/// Resolves the keys that content files use for templates and materials. The builders of each
/// part of the game register what they make; the game's start-up fills one catalogue per runtime.
/// </summary>
public sealed class GameCatalogue
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    /// <summary>The catalogue of the running game, made on first use.</summary>
    public static GameCatalogue Current => Runtime.Require.GetOrAddService<GameCatalogue>();

    public IEnumerable<string> TemplateKeys => _templates.Keys;

    public IEnumerable<string> MaterialKeys => _materials.Keys;

    public void AddTemplate(string key, Template template) => Add(_templates, key, template, "template");

    public void AddMaterial(string key, Material material) => Add(_materials, key, material, "material");

    public bool HasTemplate(string key) => _templates.ContainsKey(key);

    public bool HasMaterial(string key) => _materials.ContainsKey(key);

    public Template GetTemplate(string key) =>
        _templates.TryGetValue(key, out var template) ? template : throw Missing("template", key);

    /// <summary>The shared material under <paramref name="key"/>; copy it before changing one renderer's look.</summary>
    public Material GetMaterial(string key) =>
        _materials.TryGetValue(key, out var material) ? material : throw Missing("material", key);

    private static void Add<T>(Dictionary<string, T> entries, string key, T value, string kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!entries.TryAdd(key, value))
        {
            throw new InvalidOperationException($"The {kind} key '{key}' is registered twice.");
        }
    }

    private static KeyNotFoundException Missing(string kind, string key) =>
        new($"No {kind} is registered under the key '{key}'.");
}
