using Engine.Scenes;

namespace Engine.Catalogue;

/// <summary>A scene the catalogue loaded, as its load and unload operations report it.</summary>
public readonly record struct SceneInstance
{
    internal SceneInstance(Scene scene, SceneLoadOperation? load)
    {
        Scene = scene;
        Load = load;
    }

    public Scene Scene { get; }

    /// <summary>The operation that loaded the scene, released when the scene is unloaded through the catalogue.</summary>
    internal SceneLoadOperation? Load { get; }
}
