using Engine.Core;
using Vorn.Signals;

namespace Game;

/// <summary>The user's racer: steered by swipes, heavier for a moment after each one, dressed in the selected skin.</summary>
public sealed class MainPlayer : Player
{
    public const string NICKNAME = "YOU";

    private Transform? _skinContainer;
    private SceneObject? _currentSkin;

    public override string Nickname => NICKNAME;

    public override bool HasDustEffectOnSwipe => true;

    public override float MassOnSwipe => InitialMass * App.Settings.SwipeMassMultiplier;

    public override float SwipeEffectDuration => App.Settings.SwipeEffectDuration;

    public override SoundType ExplosionSound => SoundType.PlayerExplosionMain;

    /// <summary>Template wiring: where skin instances go.</summary>
    public void SetSkinContainer(Transform skinContainer) => _skinContainer = skinContainer;

    protected override void UpdateBehaviour()
    {
    }

    protected override void InternalInit()
    {
        SignalBus.Default.Subscribe<SkinChangedSignal>(OnSkinChangedSignal);
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
    }

    protected override void InternalDestroy()
    {
        SignalBus.Default.Unsubscribe<SkinChangedSignal>(OnSkinChangedSignal);
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
    }

    protected override void InternalUpdate()
    {
    }

    protected override void ApplyPosition() => PositionIndicator.SetPosition(Position);

    protected override void SetSkin(PlayerData data)
    {
        if (_currentSkin is not null)
        {
            SceneObject.Destroy(_currentSkin);
        }

        var container = _skinContainer ?? throw new InvalidOperationException($"Racer '{Name}' has no skin container; call SetSkinContainer when building its template.");
        _currentSkin = GameCatalogue.Current.GetTemplate(data.Template).Instantiate(container);
    }

    protected override void HideSkin() => _currentSkin?.SetActive(false);

    protected override void ShowSkin() => _currentSkin?.SetActive(true);

    private void OnSkinChangedSignal(SkinChangedSignal signal) => ApplyData(App.CurrentPlayerData);

    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        switch (signal.State)
        {
            case GameState.Intro:
                Info?.SetNickName(Nickname);
                break;
            case GameState.Play:
                Info?.HideNickName();
                break;
        }
    }
}
