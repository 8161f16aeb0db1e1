using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// The settings assets a runtime has loaded, in loading order. Loading enables an asset and
/// unloading disables it; when the runtime shuts down, after its scene objects are gone, it
/// unloads whatever is left, the last loaded first. An error raised by an asset's enable or
/// disable is reported like a component's, and the load or unload goes on.
/// </summary>
public sealed class LoadedAssets : IEngineSystem
{
    private readonly Runtime _runtime;
    private readonly List<SettingsAsset> _assets = [];

    internal LoadedAssets(Runtime runtime)
    {
        _runtime = runtime;
    }

    public IReadOnlyList<SettingsAsset> All => _assets;

    /// <summary>Loads and enables <paramref name="asset"/>; an asset already loaded stays as it is.</summary>
    public void Load(SettingsAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.IsLoaded)
        {
            return;
        }

        _assets.Add(asset);
        asset.MarkLoaded(_runtime);
        Invoke(asset, static a => a.OnEnable());
    }

    /// <summary>Disables and unloads <paramref name="asset"/>; one this runtime has not loaded is left alone.</summary>
    public void Unload(SettingsAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_assets.Remove(asset))
        {
            return;
        }

        Invoke(asset, static a => a.OnDisable());
        asset.MarkLoaded(null);
    }

    void IEngineSystem.Shutdown()
    {
        while (_assets.Count > 0)
        {
            Unload(_assets[^1]);
        }
    }

    private void Invoke(SettingsAsset asset, Action<SettingsAsset> call)
    {
        try
        {
            call(asset);
        }
        catch (Exception error)
        {
            _runtime.ReportException(error);
        }
    }
}
