namespace Engine.Scenes;

/// <summary>A scene load or unload that the frame loop carries out: poll <see cref="IsDone"/> or await <see cref="Task"/>.</summary>
public abstract class SceneRequest
{
    private readonly TaskCompletionSource<Scene> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private protected SceneRequest()
    {
    }

    /// <summary>Carried out, or cancelled before it was.</summary>
    public bool IsDone => _completion.Task.IsCompleted;

    public bool IsCancelled => _completion.Task.IsCanceled;

    /// <summary>The scene loaded or unloaded.</summary>
    public Task<Scene> Task => _completion.Task;

    internal void Complete(Scene scene) => _completion.TrySetResult(scene);

    internal void Cancel() => _completion.TrySetCanceled();
}
