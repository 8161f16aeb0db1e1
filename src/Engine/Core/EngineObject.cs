using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>Base of everything the engine can destroy: scene objects and their components.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>The engine's null test: absent or destroyed counts as not there.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? value) => value is not null && !value.IsDestroyed;
}
