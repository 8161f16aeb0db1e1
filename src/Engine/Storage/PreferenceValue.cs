namespace Engine.Storage;

/// <summary>A stored int, or a string when <see cref="Text"/> is set.</summary>
internal readonly record struct PreferenceValue(int Number, string? Text);
