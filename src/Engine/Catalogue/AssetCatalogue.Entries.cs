using Engine.Scenes;

namespace Engine.Catalogue;

/// <summary>The entries: registering them, and finding the ones a key answers to.</summary>
public sealed partial class AssetCatalogue
{
    /// <summary>
    /// Registers an asset that is in memory already (a template, a material). One address names at
    /// most one entry of each asset type; a reference id names one entry in the whole catalogue.
    /// </summary>
    public CatalogueEntry Add(string address, object asset, string? referenceId = null, IReadOnlyList<string>? labels = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Register(new CatalogueEntry(address, asset.GetType(), referenceId, labels ?? [], asset, null, null));
    }

    /// <summary>
    /// Registers an asset read on demand: <paramref name="read"/> runs on a worker thread and must
    /// touch nothing the main thread uses; <paramref name="finish"/> turns what it read into the
    /// asset on the main thread, and should be light. An error of either fails the load.
    /// </summary>
    public CatalogueEntry Add<TRead, T>(string address, Func<TRead> read, Func<TRead, T> finish, string? referenceId = null, IReadOnlyList<string>? labels = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(finish);
        return Register(new CatalogueEntry(address, typeof(T), referenceId, labels ?? [], null, new AssetReader<TRead, T>(read, finish), null));
    }

    /// <summary>Registers a scene that the scene manager knows by <paramref name="sceneName"/>.</summary>
    public CatalogueEntry AddScene(string address, string sceneName, string? referenceId = null, IReadOnlyList<string>? labels = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sceneName);
        if (!_runtime.Scenes.IsRegistered(sceneName))
        {
            throw new ArgumentException($"No scene is registered under the name '{sceneName}'.", nameof(sceneName));
        }

        return Register(new CatalogueEntry(address, typeof(Scene), referenceId, labels ?? [], null, null, sceneName));
    }

    /// <summary>Whether an entry of type <typeparamref name="T"/> answers to the key; false for a key that is not valid.</summary>
    public bool Contains<T>(object key)
        where T : class => TextOf(key) is { } text && First(text, typeof(T)) is not null;

    /// <summary>
    /// The asset of the first entry of type <typeparamref name="T"/> that answers to the key, if it
    /// is in memory (registered ready, or read and held): a look-up that loads nothing and holds nothing.
    /// </summary>
    public bool TryGetAsset<T>(object key, out T asset)
        where T : class
    {
        asset = null!;
        if (TextOf(key) is not { } text || First(text, typeof(T)) is not { IsLoaded: true } entry)
        {
            return false;
        }

        asset = (T)entry.Asset!;
        return true;
    }

    /// <summary>The addresses of the entries of type <typeparamref name="T"/>, in registration order.</summary>
    public IEnumerable<string> AddressesOf<T>()
        where T : class => _entries.Where(entry => Answers(entry, typeof(T))).Select(entry => entry.Address);

    private CatalogueEntry Register(CatalogueEntry entry)
    {
        RequireMainThread();
        ArgumentException.ThrowIfNullOrWhiteSpace(entry.Address, "address");
        if (entry.ReferenceId is { } id)
        {
            if (!Guid.TryParse(id, out _))
            {
                throw new ArgumentException($"The reference id '{id}' of '{entry.Address}' is not a GUID.", "referenceId");
            }

            if (_byKey.ContainsKey(id))
            {
                throw new InvalidOperationException($"The reference id '{id}' of '{entry.Address}' is taken.");
            }
        }

        foreach (var label in entry.Labels)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(label, "labels");
        }

        if (_byKey.TryGetValue(entry.Address, out var named) && named.Exists(other => other.Address == entry.Address && other.AssetType == entry.AssetType))
        {
            throw new InvalidOperationException($"The address '{entry.Address}' already names a {entry.AssetType.Name}.");
        }

        _entries.Add(entry);
        AddKey(entry.Address, entry);
        if (entry.ReferenceId is { } referenceId)
        {
            AddKey(referenceId, entry);
        }

        foreach (var label in entry.Labels)
        {
            AddKey(label, entry);
        }

        return entry;
    }

    private void AddKey(string key, CatalogueEntry entry)
    {
        if (!_byKey.TryGetValue(key, out var entries))
        {
            entries = [];
            _byKey.Add(key, entries);
        }

        if (!entries.Contains(entry))
        {
            entries.Add(entry);
        }
    }

    private CatalogueEntry Find(object key, Type assetType) =>
        First(KeyText(key, assetType), assetType) ?? throw new InvalidKeyException(key, assetType, "no entry of that type answers to it");

    private CatalogueEntry? First(string text, Type assetType)
    {
        if (_byKey.TryGetValue(text, out var entries))
        {
            foreach (var entry in entries)
            {
                if (Answers(entry, assetType))
                {
                    return entry;
                }
            }
        }

        return null;
    }

    private List<CatalogueEntry> Merge(IEnumerable<object> keys, Type assetType, MergeMode mode)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var given = keys.ToList();
        var merged = new List<CatalogueEntry>();
        var first = true;
        foreach (var key in given)
        {
            var answering = _byKey.GetValueOrDefault(KeyText(key, assetType))?.Where(entry => Answers(entry, assetType)).ToList() ?? [];
            switch (mode)
            {
                case MergeMode.UseFirst when merged.Count == 0:
                case MergeMode.Union:
                    merged.AddRange(answering.Where(entry => !merged.Contains(entry)));
                    break;
                case MergeMode.Intersection:
                    merged = first ? answering : merged.FindAll(answering.Contains);
                    break;
            }

            first = false;
        }

        return merged.Count > 0 ? merged : throw new InvalidKeyException(string.Join(", ", given), assetType, $"no entry of that type answers to the keys merged by {mode}");
    }

    private static bool Answers(CatalogueEntry entry, Type assetType) =>
        assetType == typeof(SceneInstance) ? entry.IsScene : !entry.IsScene && assetType.IsAssignableFrom(entry.AssetType);

    /// <summary>The text a key stands for; none when the key is not valid.</summary>
    private static string? TextOf(object? key) => key switch
    {
        string text => text,
        IKeyEvaluator evaluator when evaluator.RuntimeKeyIsValid() => evaluator.RuntimeKey?.ToString(),
        _ => null,
    };

    private static string KeyText(object? key, Type assetType) =>
        TextOf(key) ?? throw new InvalidKeyException(key, assetType, key switch
        {
            null => "no key was given",
            IKeyEvaluator => "the key is not valid",
            _ => $"a key is text or a key evaluator, not a {key.GetType().Name}",
        });
}
