namespace Engine.Tests.Catalogue;

/// <summary>What a <see cref="ReadProbe"/> entry loads.</summary>
public sealed record ReadRecord(string Text);
