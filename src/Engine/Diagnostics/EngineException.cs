namespace Engine.Diagnostics;

/// <summary>An error the engine raises about how it is used, with a fixed text that callers and tests can rely on.</summary>
public sealed class EngineException(string message) : Exception(message);
