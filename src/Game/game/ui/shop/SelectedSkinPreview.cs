using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Vorn;
using Vorn.Extensions;

namespace Game.UI;

/// <summary>
/// The shop's large live preview: the skin's ball turning on a small stage of its own, away from
/// the course and on a layer only the stage's camera draws, rendered into an image of the window.
/// Each skin's model is made the first time it is shown and kept for the rest of the run.
/// </summary>
public sealed class SelectedSkinPreview : Component
{
    /// <summary>Degrees a second the ball turns on its stand, so that its pattern goes round.</summary>
    public const float TURN_SPEED = 40f;

    private readonly Dictionary<SkinData, SceneObject> _instantiatedObjectsMap = [];
    private int _renderSize;
    private TextLabel _nameLabel = null!;
    private SceneObject _skinPreviewScene = null!;
    private RenderToImage _renderToImage = null!;
    private Transform _container = null!;
    private bool _isWired;

    private SkinData? _data;
    private SceneObject? _currentTemplateInstance;

    public SkinData? Data => _data;

    /// <summary>The model on show, none before the first skin.</summary>
    public SceneObject? CurrentTemplateInstance => _currentTemplateInstance;

    public RenderToImage RenderToImage => _renderToImage;

    /// <summary>Scene wiring: the render's side in pixels, the name label, the stage and its image, and where models stand.</summary>
    public void Setup(int renderSize, TextLabel nameLabel, SceneObject skinPreviewScene, RenderToImage renderToImage, Transform container)
    {
        _renderSize = renderSize;
        _nameLabel = nameLabel;
        _skinPreviewScene = skinPreviewScene;
        _renderToImage = renderToImage;
        _container = container;
        _isWired = true;
    }

    /// <summary>Shows <paramref name="data"/>; the same skin, or one that cannot be had at all, leaves the preview as it is.</summary>
    public void SetData(SkinData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data == _data || data.IsLocked)
        {
            return;
        }

        _currentTemplateInstance.SetActiveSafe(false);
        _currentTemplateInstance = null;
        _data = data;
        _nameLabel.Text = data.Name;
        ShowTemplate();
        _renderToImage.SetSize(_renderSize, _renderSize);
        _renderToImage.StartRender();
        _skinPreviewScene.SetActive(true);
    }

    public void Hide()
    {
        _data = null;
        _skinPreviewScene.SetActive(false);
        _renderToImage.StopRender();
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "render size, name label, stage and container");

    protected override void OnUpdate() => _container.Rotate(new Vector3(0f, TURN_SPEED * Runtime.Time.DeltaTime, 0f));

    private void ShowTemplate()
    {
        if (_data is null || _data.Template.Length == 0 || !GameCatalogue.Current.HasTemplate(_data.Template))
        {
            return;
        }

        if (!_instantiatedObjectsMap.TryGetValue(_data, out var model))
        {
            model = GameCatalogue.Current.GetTemplate(_data.Template).Instantiate(_container, _container.Position, _container.Rotation);
            _instantiatedObjectsMap.Add(_data, model);
        }

        _currentTemplateInstance = model;
        model.SetLayer(_container.SceneObject.Layer, isRecursive: true);
        model.SetActive(true);
    }
}
