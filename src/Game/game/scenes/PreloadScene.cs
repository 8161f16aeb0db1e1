using Engine.Core;
using Engine.Scenes;

namespace Game;

/// <summary>The start-up scene: the bootstrapper and the component that brings the game up.</summary>
public static class PreloadScene
{
    /// <summary>Shortest time the start-up scene stays up, in seconds.</summary>
    public const float DELAY = 0.5f;

    public static void Register(SceneManager scenes, Settings settings) =>
        scenes.Register(Preload.SCENE_NAME, _ => Build(settings));

    private static void Build(Settings settings)
    {
        new SceneObject("Bootstrapper").AddComponent<Bootstrapper>();
        new SceneObject("Preload").AddComponent<Preload>().Setup(settings, DELAY);
    }
}
