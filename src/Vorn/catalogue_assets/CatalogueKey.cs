using Engine.Catalogue;

namespace Vorn.CatalogueAssets;

/// <summary>
/// Names a catalogue entry either way the catalogue takes: by a text address, or by an asset
/// reference. Two keys are equal when they stand for the same run-time key text, however they were
/// made, so a key works as a dictionary key for the entry it names.
/// </summary>
public sealed class CatalogueKey : IKeyEvaluator, IEquatable<CatalogueKey>
{
    private readonly object? _key;

    public CatalogueKey(string? address)
    {
        _key = address;
    }

    public CatalogueKey(AssetReference? assetReference)
    {
        _key = assetReference;
        AssetRef = assetReference;
    }

    /// <summary>The reference the key was made from; none for a key made from an address.</summary>
    public AssetReference? AssetRef { get; }

    public object? RuntimeKey => _key is IKeyEvaluator evaluator ? evaluator.RuntimeKey : _key;

    /// <summary>No key for an address that is missing, empty or only white space.</summary>
    public static implicit operator CatalogueKey?(string? address) => FromAddress(address);

    /// <summary>No key for a missing reference or one without an id.</summary>
    public static implicit operator CatalogueKey?(AssetReference? assetReference) => FromAssetReference(assetReference);

    public static CatalogueKey? FromAddress(string? address) => string.IsNullOrWhiteSpace(address) ? null : new CatalogueKey(address);

    public static CatalogueKey? FromAssetReference(AssetReference? assetReference) =>
        string.IsNullOrEmpty(assetReference?.Id) ? null : new CatalogueKey(assetReference);

    public bool RuntimeKeyIsValid() => _key is IKeyEvaluator evaluator ? evaluator.RuntimeKeyIsValid() : _key is not null;

    public override string? ToString() => RuntimeKey?.ToString();

    public bool Equals(CatalogueKey? other) => other is not null && string.Equals(ToString(), other.ToString(), StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is not null && (ReferenceEquals(this, obj) || (obj is CatalogueKey other && Equals(other)));

    public override int GetHashCode() => ToString() is { } text ? StringComparer.Ordinal.GetHashCode(text) : 0;
}
