using Engine.Core;
using Engine.UI;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// One page of the shop's pager: the skin's picture and name, a lock badge for a skin that cannot be
/// had, and a mark on the skin being worn. The picture is the ball drawn in the skin's colours: the
/// content carries no picture files.
/// </summary>
public sealed class SelectSkinElement : Component
{
    private Image _preview = null!;
    private Image _previewAccent = null!;
    private TextLabel _nameLabel = null!;
    private SceneObject _lock = null!;
    private SceneObject _isCurrentIndicator = null!;
    private bool _isWired;

    public SkinData Data { get; private set; } = null!;

    /// <summary>Template wiring: the picture (the ball and its trail-coloured rim), the name, the lock badge and the worn mark.</summary>
    public void Setup(Image preview, Image previewAccent, TextLabel nameLabel, SceneObject lockBadge, SceneObject isCurrentIndicator)
    {
        _preview = preview;
        _previewAccent = previewAccent;
        _nameLabel = nameLabel;
        _lock = lockBadge;
        _isCurrentIndicator = isCurrentIndicator;
        _isWired = true;
    }

    public void Init(SkinData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _preview.SceneObject.SetActive(!data.IsLocked);
        _previewAccent.Color = data.PlayerData.Color;
        _preview.Color = GameCatalogue.Current.HasMaterial(data.PlayerData.Material)
            ? GameCatalogue.Current.GetMaterial(data.PlayerData.Material).Color
            : data.PlayerData.Color;
        _nameLabel.Text = data.IsLocked ? "" : data.Name;
        _lock.SetActive(data.IsLocked);
        UpdateIsCurrentIndicator();
    }

    public void UpdateIsCurrentIndicator() => _isCurrentIndicator.SetActive(Data.Id == App.User.CurrentSkinId);

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "picture, name, lock badge and worn mark");
        SignalBus.Default.Subscribe<SkinChangedSignal>(OnSkinChangedSignal);
    }

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<SkinChangedSignal>(OnSkinChangedSignal);

    private void OnSkinChangedSignal(SkinChangedSignal signal)
    {
        if (Data is not null)
        {
            UpdateIsCurrentIndicator();
        }
    }
}
