using Engine.Core;
using Engine.Diagnostics;

namespace Vorn;

/// <summary>
/// Base of a component with one instance, reached through <see cref="Instance"/>: the one in the
/// loaded scenes, found on first use, or else one made on a new scene object that survives scene
/// loads. Once the application is quitting no instance is made, so shut-down creates nothing.
/// </summary>
public abstract class MbSingleton<T> : Component
    where T : MbSingleton<T>, new()
{
    private static readonly object lockObj;
    private static T? _instance;
    private static bool _isApplicationStopping;

    static MbSingleton()
    {
        lockObj = new object();
        Singletons.Register(static () =>
        {
            lock (lockObj)
            {
                _instance = null;
                _isApplicationStopping = false;
            }
        });
    }

    /// <summary>The instance, looked up or made on first use; see <see cref="GetInstance"/>.</summary>
    public static T Instance => GetInstance();

    /// <summary>Whether the instance has been looked up and still exists; never looks up or makes one.</summary>
    public static bool HasInstance => EngineObject.Exists(_instance);

    /// <summary>
    /// The instance. When there is none yet (or it was destroyed) the active loaded objects are
    /// searched; with none found one is made, unless the application is quitting.
    /// </summary>
    /// <exception cref="EngineException">Two or more are found, or none is found while the application quits.</exception>
    public static T GetInstance()
    {
        lock (lockObj)
        {
            if (!EngineObject.Exists(_instance))
            {
                var found = Runtime.Require.FindObjectsByType<T>();
                if (found.Count > 1)
                {
                    throw new EngineException("There are more than one instance of" + typeof(T).FullName);
                }

                if (found.Count == 1)
                {
                    _instance = found[0];
                }
                else if (_isApplicationStopping)
                {
                    throw new EngineException("Can't create instance of " + typeof(T).FullName + " because application is closed");
                }
                else
                {
                    CreateInstance();
                }
            }

            return _instance!;
        }
    }

    protected override void OnApplicationQuit() => _isApplicationStopping = true;

    private static void CreateInstance()
    {
        var sceneObject = new SceneObject();
        _instance = sceneObject.AddComponent<T>();
        sceneObject.Name = typeof(T).FullName!;

        // The engine has no edit mode: a made instance always outlives the scene it was made in.
        sceneObject.KeepAcrossSceneLoads();
    }
}
