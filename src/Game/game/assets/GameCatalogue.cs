using Engine.Catalogue;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game;

/// <summary>
/// The game's typed view of the runtime's asset catalogue, for the keys that content files use
/// for templates and materials. The builders of each part of the game register what they make; the
/// game's start-up fills the catalogue. The entries live in the engine's catalogue alone, beside the
/// content records and the scenes, so a template registered here can also be instantiated, and a
/// material loaded, by key through the catalogue's operations.
/// </summary>
public sealed class GameCatalogue
{
    private readonly Dictionary<string, int> _breakableTriangles = [];

    private GameCatalogue(AssetCatalogue assets)
    {
        Assets = assets;
    }

    /// <summary>The catalogue of the running game, made on first use.</summary>
    public static GameCatalogue Current => Of(Runtime.Require);

    /// <summary>The engine's catalogue that holds the entries.</summary>
    public AssetCatalogue Assets { get; }

    public IEnumerable<string> TemplateKeys => Assets.AddressesOf<Template>();

    public IEnumerable<string> MaterialKeys => Assets.AddressesOf<Material>();

    public static GameCatalogue Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<GameCatalogue>() is not { } catalogue)
        {
            catalogue = new GameCatalogue(AssetCatalogue.Of(runtime));
            runtime.SetService(catalogue);
        }

        return catalogue;
    }

    public void AddTemplate(string key, Template template) => Add(key, template, "template");

    public void AddMaterial(string key, Material material) => Add(key, material, "material");

    /// <summary>Records that the level template under <paramref name="key"/> shatters into <paramref name="triangles"/> pieces, all told.</summary>
    public void SetBreakableTriangles(string key, int triangles) => _breakableTriangles[key] = triangles;

    /// <summary>The pieces the level template under <paramref name="key"/> shatters into, all told; none for a template that never said.</summary>
    public int BreakableTrianglesOf(string key) => _breakableTriangles.GetValueOrDefault(key);

    public bool HasTemplate(string key) => Assets.Contains<Template>(key);

    public bool HasMaterial(string key) => Assets.Contains<Material>(key);

    public Template GetTemplate(string key) =>
        Assets.TryGetAsset<Template>(key, out var template) ? template : throw Missing("template", key);

    /// <summary>The shared material under <paramref name="key"/>; copy it before changing one renderer's look.</summary>
    public Material GetMaterial(string key) =>
        Assets.TryGetAsset<Material>(key, out var material) ? material : throw Missing("material", key);

    private void Add<T>(string key, T asset, string kind)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(asset);
        if (Assets.Contains<T>(key))
        {
            throw new InvalidOperationException($"The {kind} key '{key}' is registered twice.");
        }

        Assets.Add(key, asset);
    }

    private static KeyNotFoundException Missing(string kind, string key) =>
        new($"No {kind} is registered under the key '{key}'.");
}
