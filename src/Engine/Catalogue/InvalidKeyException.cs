namespace Engine.Catalogue;

/// <summary>The catalogue refuses a key: no entry of the asked kind answers to it, or the key is not valid.</summary>
public sealed class InvalidKeyException : Exception
{
    internal InvalidKeyException(object? key, Type assetType, string reason)
        : base($"The catalogue has no {assetType.Name} for the key '{key}': {reason}.")
    {
        Key = key;
        AssetType = assetType;
    }

    /// <summary>The key as it was passed.</summary>
    public object? Key { get; }

    /// <summary>The kind of asset that was asked for.</summary>
    public Type AssetType { get; }
}
