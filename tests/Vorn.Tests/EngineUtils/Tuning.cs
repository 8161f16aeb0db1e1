namespace Vorn.Tests.EngineUtils;

/// <summary>A settings-asset singleton for the tests.</summary>
public sealed class Tuning : SoSingleton<Tuning>;
