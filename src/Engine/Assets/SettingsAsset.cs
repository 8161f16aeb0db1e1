using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// A data object edited outside the code (tuning, content indexes). It is enabled when a runtime
/// loads it and disabled when that runtime unloads it, at the latest when the runtime shuts down.
/// The base adds no field that a data file could set, so deriving from it leaves a file format alone.
/// </summary>
public abstract class SettingsAsset : EngineObject
{
    private Runtime? _loadedIn;

    /// <summary>Between loading and unloading: the asset is enabled.</summary>
    public bool IsLoaded => _loadedIn is not null;

    /// <summary>The runtime that loaded this asset.</summary>
    protected Runtime Runtime => _loadedIn ?? throw new InvalidOperationException($"The asset {GetType().Name} is not loaded.");

    /// <summary>Unloads the asset from the runtime that loaded it; nothing happens when it is not loaded.</summary>
    public void Unload() => _loadedIn?.Assets.Unload(this);

    internal void MarkLoaded(Runtime? runtime) => _loadedIn = runtime;

    /// <summary>The asset was loaded; it is already among the runtime's loaded assets.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>The asset is being unloaded; it is no longer among the runtime's loaded assets.</summary>
    protected internal virtual void OnDisable()
    {
    }
}
