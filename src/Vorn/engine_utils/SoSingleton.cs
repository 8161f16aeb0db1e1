using Engine.Assets;
using Engine.Diagnostics;

namespace Vorn;

/// <summary>
/// Base of a settings asset with one instance: the asset registers itself as <see cref="Instance"/>
/// when it is enabled (loaded) and the registration ends when it is disabled. A second asset of
/// the type enabled while one is registered is an error, and the first stays registered.
/// </summary>
public abstract class SoSingleton<T> : SettingsAsset
    where T : SoSingleton<T>
{
    static SoSingleton() => Singletons.Register(static () =>
    {
        Instance?.Unload();
        Instance = null;
    });

    /// <summary>The registered instance, or none.</summary>
    public static T? Instance { get; private set; }

    /// <summary>The same as <see cref="Instance"/>.</summary>
    public static T? Get => Instance;

    /// <exception cref="EngineException">An instance is registered already.</exception>
    protected override void OnEnable()
    {
        if (Instance is not null)
        {
            throw new EngineException("There are more than one instance of" + typeof(T).FullName);
        }

        // The first loaded asset of the type, which is this one unless another is loaded unregistered.
        Instance = Runtime.FindAllObjectsByType<T>()[0];
    }

    /// <summary>Ends the registration, whichever asset of the type is disabled.</summary>
    protected override void OnDisable() => Instance = null;
}
