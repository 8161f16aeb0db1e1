using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless host on a 1280 × 720 screen with scripted input and one canvas that takes presses.
/// Elements are placed by their lower-left corner, so canvas units are screen pixels unless the
/// test scales the canvas.
/// </summary>
public sealed class InterfaceRig : IDisposable
{
    public InterfaceRig()
    {
        Script = ScriptedInput.For(Host.Runtime);
        Canvas = AddCanvas("Canvas", sortingOrder: 0);
    }

    public HeadlessHost Host { get; } = new(seed: 1);

    public ScriptedInput Script { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.Of(Host.Runtime);

    /// <summary>Names of the buttons clicked, in order.</summary>
    public List<string> Clicks { get; } = [];

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var sceneObject = new SceneObject(name);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        sceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public RectTransform AddRect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, new Vector2(width, height), pivot: Vector2.Zero);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public Image AddImage(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = AddRect(name, parent, x, y, width, height);
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>A button with an image of its own that records its clicks in <see cref="Clicks"/>.</summary>
    public Button AddButton(string name, Transform parent, float x, float y, float width = 100f, float height = 100f)
    {
        var image = AddImage(name, parent, x, y, width, height);
        var button = image.AddComponent<Button>();
        button.OnClick += () => Clicks.Add(name);
        return button;
    }

    /// <summary>Runs the script to its end, then a couple of frames more.</summary>
    public void Run()
    {
        Assert.True(Host.RunUntil(() => Script.IsDone, 10));
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
