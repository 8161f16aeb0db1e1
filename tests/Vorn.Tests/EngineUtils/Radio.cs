namespace Vorn.Tests.EngineUtils;

/// <summary>A component singleton for the tests; top-level so that its full name is namespace, dot, class.</summary>
public sealed class Radio : MbSingleton<Radio>;
