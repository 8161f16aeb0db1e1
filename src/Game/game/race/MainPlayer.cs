/*
 * Supplies what sets the user's racer apart from the base: its swipe mass, its replaceable skin
 * instance and its reactions to two signals. Init dresses the racer first and subscribes
 * afterwards; destruction unsubscribes. The base applies swipes on request, so the per-frame hooks
 * stay empty.
 */
using Engine.Core;
using Vorn.Signals;

namespace Game;

/// <summary>The user's racer: steered by swipes, heavier for a moment after each one, dressed in the selected skin.</summary>
public sealed class MainPlayer : Player
{
    public const string NICKNAME = "YOU";

    private Transform _skinContainer = null!;
    private SceneObject? _currentSkin;

    public override string Nickname => NICKNAME;

    public override bool HasDustEffectOnSwipe => true;

    /// <summary>
    /// With an initial mass of 2 and a multiplier of 3, a swipe lifts the mass to 6, and halfway
    /// through the effect it is 4. A multiplier of 1 or less leaves the mass unchanged.
    /// </summary>
    public override float MassOnSwipe => InitialMass * App.Settings.SwipeMassMultiplier;

    public override float SwipeEffectDuration => App.Settings.SwipeEffectDuration;

    public override SoundType ExplosionSound => SoundType.PlayerExplosionMain;

    /// <summary>Template wiring: the racer's parts and where skin instances go.</summary>
    public void Setup(RacerParts parts, Transform skinContainer)
    {
        _skinContainer = skinContainer;
        SetupRacer(parts);
    }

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

        _currentSkin = GameCatalogue.Current.GetTemplate(data.Template).Instantiate(_skinContainer);
    }

    protected override void HideSkin() => _currentSkin?.SetActive(false);

    /// <summary>
    /// Init calls this before the first skin is made, hence the null check.
    /// </summary>
    protected override void ShowSkin() => _currentSkin?.SetActive(true);

    /// <summary>
    /// Goes through ApplyData rather than SetSkin so that the trail's colour changes with the skin.
    /// </summary>
    private void OnSkinChangedSignal(SkinChangedSignal signal) => ApplyData(App.CurrentPlayerData);

    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        switch (signal.State)
        {
            case GameState.Intro:
                // The subscription starts before the overlay is required to be linked, so Info may
                // still be null here.
                Info?.SetNickName(Nickname);
                break;
            case GameState.Play:
                Info?.HideNickName();
                break;
        }
    }
}
