using Engine.Scenes;

namespace Engine.Catalogue;

/// <summary>
/// One thing the catalogue can give: an asset, a template to instantiate or a scene to load. It
/// answers to its address, to its reference id if it has one, and to each of its labels. An asset
/// registered ready stays in memory; one with a reader is read on its first load and forgotten
/// when the last load that holds it is released, so that the next load reads it afresh.
/// </summary>
public sealed class CatalogueEntry
{
    private readonly IAssetReader? _reader;
    private object? _asset;
    private int _holds;
    private EntryRead? _read;

    internal CatalogueEntry(string address, Type assetType, string? referenceId, IReadOnlyList<string> labels, object? asset, IAssetReader? reader, string? sceneName)
    {
        Address = address;
        AssetType = assetType;
        ReferenceId = referenceId;
        Labels = labels;
        _asset = asset;
        _reader = reader;
        SceneName = sceneName;
    }

    public string Address { get; }

    /// <summary>The type of the asset; <see cref="Scene"/> for a scene entry.</summary>
    public Type AssetType { get; }

    public string? ReferenceId { get; }

    public IReadOnlyList<string> Labels { get; }

    /// <summary>The name the scene manager knows the scene by, for a scene entry; none otherwise.</summary>
    public string? SceneName { get; }

    public bool IsScene => SceneName is not null;

    /// <summary>The asset is in memory: registered ready, or read and still held by a load.</summary>
    public bool IsLoaded => _asset is not null;

    /// <summary>Loads that hold the asset now.</summary>
    public int Holds => _holds;

    internal object? Asset => _asset;

    public override string ToString() => Address;

    internal void Hold() => _holds++;

    internal void Drop()
    {
        _holds--;
        ForgetIfUnheld();
    }

    internal void ForgetIfUnheld()
    {
        if (_holds == 0 && _reader is not null)
        {
            _asset = null;
        }
    }

    /// <summary>The read under way, or a new one; only an entry with a reader that is not in memory is read.</summary>
    internal EntryRead Read() => _read ??= new EntryRead(this, _reader ?? throw new InvalidOperationException($"The entry '{Address}' has no reader."));

    internal void Settle(object? asset)
    {
        _read = null;
        _asset = asset;
    }
}
