using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A headless host with scripted input and a journal of every recognizer update.</summary>
public sealed class GestureRig : IDisposable
{
    public GestureRig()
    {
        Script = ScriptedInput.For(Host.Runtime);
    }

    public HeadlessHost Host { get; } = new(seed: 1, frameRate: 60);

    public ScriptedInput Script { get; }

    public List<GestureUpdate> Updates { get; } = [];

    public T Add<T>(string name, Action<T>? configure = null)
        where T : GestureRecognizer, new()
    {
        var recognizer = new SceneObject(name).AddComponent<T>();
        configure?.Invoke(recognizer);
        recognizer.StateUpdated += r => Updates.Add(new GestureUpdate(
            name,
            r.State,
            r.FocusX,
            r.FocusY,
            r.DeltaX,
            r.DeltaY,
            (r as PinchGestureRecognizer)?.ScaleMultiplier ?? 1f,
            Host.Runtime.Time.Elapsed));
        return recognizer;
    }

    /// <summary>Runs the script to its end, then a few frames for the recognizers to settle.</summary>
    public void Run(int settleFrames = 2)
    {
        Assert.True(Host.RunUntil(() => Script.IsDone, 30));
        Host.RunFrames(settleFrames);
    }

    public List<GestureUpdate> Of(string name) => Updates.FindAll(u => u.Name == name);

    /// <summary>The states a recognizer went through, without the returns to possible.</summary>
    public List<GestureRecognizerState> StatesOf(string name) =>
        Of(name).Where(u => u.State != GestureRecognizerState.Possible).Select(u => u.State).ToList();

    public void Dispose() => Host.Dispose();
}

public readonly record struct GestureUpdate(
    string Name,
    GestureRecognizerState State,
    float FocusX,
    float FocusY,
    float DeltaX,
    float DeltaY,
    float Scale,
    double Time);
