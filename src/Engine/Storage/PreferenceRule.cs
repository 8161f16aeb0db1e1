namespace Engine.Storage;

/// <summary>What one key of a <see cref="PreferenceSchema"/> holds: a string, or an int from <see cref="Min"/> to <see cref="Max"/>.</summary>
internal readonly record struct PreferenceRule(bool IsString, int Min, int Max)
{
    public static readonly PreferenceRule FOR_STRING = new(true, 0, 0);

    public static PreferenceRule ForInt(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return new PreferenceRule(false, min, max);
    }
}
