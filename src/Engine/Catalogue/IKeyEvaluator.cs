namespace Engine.Catalogue;

/// <summary>A key that works out for itself which run-time key it stands for, and whether that key can name an entry.</summary>
public interface IKeyEvaluator
{
    /// <summary>The key the catalogue looks up, by its text; none when there is nothing to look up.</summary>
    object? RuntimeKey { get; }

    bool RuntimeKeyIsValid();
}
