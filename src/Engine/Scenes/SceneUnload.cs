namespace Engine.Scenes;

/// <summary>An asynchronous unload of a scene loaded beside the active one, carried out at the start of the next frame.</summary>
public sealed class SceneUnload : SceneRequest
{
    internal SceneUnload(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }
}
