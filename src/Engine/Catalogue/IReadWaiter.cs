namespace Engine.Catalogue;

/// <summary>An operation waiting for an entry's read.</summary>
internal interface IReadWaiter
{
    /// <summary>The read has ended with the asset, or with the error that stopped it.</summary>
    void ReadFinished(object? asset, Exception? error);
}
