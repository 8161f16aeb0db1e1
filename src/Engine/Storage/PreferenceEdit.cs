namespace Engine.Storage;

/// <summary>
/// One change to the preference store. <see cref="Add"/> is applied to the value on disk as the
/// write happens, not to what this run last read, so two running copies of the game that both add
/// to a key keep both amounts.
/// </summary>
public readonly record struct PreferenceEdit
{
    private PreferenceEdit(string key, PreferenceEditKind kind, int number, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Kind = kind;
        Number = number;
        Text = text;
    }

    public string Key { get; }

    internal PreferenceEditKind Kind { get; }

    internal int Number { get; }

    internal string? Text { get; }

    /// <summary>The value a set stores under its key; null for an addition or a deletion.</summary>
    internal PreferenceValue? SetValue => Kind switch
    {
        PreferenceEditKind.SetInt => new PreferenceValue(Number, null),
        PreferenceEditKind.SetString => new PreferenceValue(0, Text),
        _ => null,
    };

    public static PreferenceEdit SetInt(string key, int value) => new(key, PreferenceEditKind.SetInt, value, null);

    public static PreferenceEdit SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new PreferenceEdit(key, PreferenceEditKind.SetString, 0, value);
    }

    /// <summary>Adds <paramref name="delta"/> to the stored int (0 when missing), stopping at the ends of the key's range.</summary>
    public static PreferenceEdit Add(string key, int delta) => new(key, PreferenceEditKind.Add, delta, null);

    public static PreferenceEdit Delete(string key) => new(key, PreferenceEditKind.Delete, 0, null);
}
