using Engine.Core;
using Engine.Scenes;

namespace Game;

/// <summary>
/// Makes the start-up scene run first, whichever scene the game was started in. The first one
/// takes charge for the whole run; every later one (the main scene holds one too) removes itself.
/// </summary>
public sealed class Bootstrapper : Component
{
    private readonly string _initialScene = Preload.SCENE_NAME;

    private static bool _isRegistered;

    private SceneLoad? _loading;

    /// <summary>Lets a fresh game in the same process take charge again.</summary>
    public static void ResetStatics() => _isRegistered = false;

    protected override void OnCreate()
    {
        if (_isRegistered)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _isRegistered = true;
        SceneObject.KeepAcrossSceneLoads();
        if (Runtime.Scenes.ActiveScene.Name != _initialScene)
        {
            _loading = Runtime.Scenes.LoadSceneAsync(_initialScene);
        }
    }

    protected override void OnUpdate()
    {
        // The start-up scene runs by itself once loaded; there is nothing more to do.
        if (_loading is { IsDone: true })
        {
            _loading = null;
        }
    }
}
