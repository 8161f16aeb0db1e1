namespace Engine.Catalogue;

/// <summary>Loads an entry's asset in two steps: the reading, on a worker thread, and what is left of it, on the main thread.</summary>
internal interface IAssetReader
{
    /// <summary>Worker thread: must touch nothing that the main thread uses.</summary>
    object? Read();

    /// <summary>Main thread: turns what was read into the asset.</summary>
    object? Finish(object? read);
}

internal sealed class AssetReader<TRead, T>(Func<TRead> read, Func<TRead, T> finish) : IAssetReader
{
    public object? Read() => read();

    public object? Finish(object? read) => finish((TRead)read!);
}
