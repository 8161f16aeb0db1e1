using Engine.Core;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// Opens the skin shop. A badge on it tells of skins that level progress has just made available
/// and that the user has not looked at yet; the badge is not stored, so every start begins without it.
/// </summary>
public sealed class SelectSkinButton : AbstractButton
{
    private readonly HashSet<int> _newSkins = [];
    private SceneObject _newSkinsIndicator = null!;
    private int _lastCheckedLevel;
    private bool _isWired;

    /// <summary>The skins the badge is about.</summary>
    public IReadOnlyCollection<int> NewSkins => _newSkins;

    /// <summary>Scene wiring: the badge.</summary>
    public void Setup(SceneObject newSkinsIndicator)
    {
        _newSkinsIndicator = newSkinsIndicator;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "new-skins badge");
        base.OnCreate();
    }

    protected override void Init()
    {
        base.Init();

        // Room for every skin from the start: the first badge comes with a race's win.
        _newSkins.EnsureCapacity(App.Settings.Skins.Count);
        SignalBus.Default.Subscribe<LevelProgressChangedSignal>(OnLevelProgressChangedSignal);
        SignalBus.Default.Subscribe<SkinChangedSignal>(OnSkinChangedSignal);
        UpdateNewSkinIndicator();
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<LevelProgressChangedSignal>(OnLevelProgressChangedSignal);
        SignalBus.Default.Unsubscribe<SkinChangedSignal>(OnSkinChangedSignal);
        base.OnDestroy();
    }

    protected override void OnButtonClick()
    {
        _newSkins.Clear();
        UpdateNewSkinIndicator();
        App.Game.ShowSelectSkinWindow();
    }

    private void UpdateNewSkinIndicator() => _newSkinsIndicator.SetActive(_newSkins.Count > 0);

    private void OnLevelProgressChangedSignal(LevelProgressChangedSignal signal)
    {
        var level = App.User.Level;

        // A restart that takes the level back adds nothing.
        if (level < _lastCheckedLevel)
        {
            return;
        }

        _lastCheckedLevel = level;
        foreach (var skin in App.Settings.Skins)
        {
            if (skin.RequiredProgress == _lastCheckedLevel)
            {
                _newSkins.Add(skin.Id);
            }
        }

        UpdateNewSkinIndicator();
    }

    private void OnSkinChangedSignal(SkinChangedSignal signal)
    {
        _newSkins.Remove(App.User.CurrentSkinId);
        UpdateNewSkinIndicator();
    }
}
