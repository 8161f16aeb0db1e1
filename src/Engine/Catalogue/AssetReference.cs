namespace Engine.Catalogue;

/// <summary>
/// Names a catalogue entry by its reference id, a GUID string that stays the same when the
/// entry's address changes. Its run-time key is the id; only an id that parses as a GUID is valid.
/// </summary>
public sealed class AssetReference : IKeyEvaluator
{
    public AssetReference(string? id)
    {
        Id = id;
    }

    public string? Id { get; }

    public object? RuntimeKey => Id;

    public bool RuntimeKeyIsValid() => Guid.TryParse(Id, out _);

    public override string ToString() => Id ?? "";
}
