/*
 * Drives a computer racer through the hooks that the base racer calls. Init draws a nickname and
 * the first pause; the base update then runs the shake timer each frame until the racer finishes.
 * A shake goes through the same swipe path as any racer's, with its direction taken from a linked
 * zone or drawn at random. Setup must come before creation, since the ranges and the mesh are used
 * from Init on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>A computer-controlled racer: it shakes itself like a swipe at random intervals, sideways and down, or along a direction zone.</summary>
public sealed class AiPlayer : Player
{
    private MeshRenderer _meshRenderer = null!;
    private Vector2 _shakeInterval;
    private Vector2 _shakePower;
    private string _randomNickname = "";
    private float _timeFromLastShake;
    private float _nextShakeInterval;
    private SwipeDirectionController? _linkedSwipeDirectionController;

    public override string Nickname => _randomNickname;

    public override bool HasDustEffectOnSwipe => false;

    /// <summary>
    /// Equal to the initial mass, so the base's swipe effect leaves the body's mass alone.
    /// </summary>
    public override float MassOnSwipe => InitialMass;

    public override float SwipeEffectDuration => App.Settings.SwipeEffectDuration;

    public override SoundType ExplosionSound => SoundType.PlayerExplosion;

    public PlayerEmotionType CurrentEmotion => Info?.CurrentEmotion ?? PlayerEmotionType.None;

    public float EmotionRemainingTime => Info?.EmotionRemainingTime ?? 0f;

    public SwipeDirectionController? LinkedSwipeDirectionController => _linkedSwipeDirectionController;

    /// <summary>Template wiring: the racer's parts, its visible mesh, and the ranges (x = minimum, y = maximum) of the pause between shakes and of their power.</summary>
    public void Setup(RacerParts parts, MeshRenderer meshRenderer, Vector2 shakeInterval, Vector2 shakePower)
    {
        _meshRenderer = meshRenderer;
        _shakeInterval = shakeInterval;
        _shakePower = shakePower;
        SetupRacer(parts);
    }

    /// <summary>A uniform draw in [x, y] from the game's one random source.</summary>
    public static float GetRandom(Vector2 values) => Runtime.Require.Random.Range(values.X, values.Y);

    public void LinkSwipeController(SwipeDirectionController controller) => _linkedSwipeDirectionController = controller;

    public void UnlinkSwipeController(SwipeDirectionController controller)
    {
        // Only the current link is cleared: if zone B links before zone A unlinks, A's late call
        // leaves B in place.
        if (_linkedSwipeDirectionController == controller)
        {
            _linkedSwipeDirectionController = null;
        }
    }

    public void ShowEmotion(PlayerEmotionType emotionType, Action onComplete) => Info?.ShowEmotion(emotionType, onComplete);

    public void HideEmotion() => Info?.HideEmotion();

    public void Shake()
    {
        var power = GetRandom(_shakePower);
        Vector3 direction;
        if (EngineObject.Exists(_linkedSwipeDirectionController))
        {
            direction = _linkedSwipeDirectionController.Transform.Forward;
        }
        else
        {
            var point = Runtime.Random.InsideUnitCircle();
            // The swipe normalises this, so only the ratio counts: (0.6, 0.8) becomes (0.3, -0.8),
            // a mostly downward push. Halving X narrows the spread, and the power alone sets the
            // strength.
            direction = new Vector3(point.X * 0.5f, -MathF.Abs(point.Y), 0f);
        }

        ApplySwipe(direction, power);
        _timeFromLastShake = 0f;
        _nextShakeInterval = GetRandom(_shakeInterval);
    }

    public override void MarkAsEliminated()
    {
        // Hidden before the base resets the overlay, so the bubble's end is reported and the racer
        // leaves the set that counts towards the emotion limit.
        Info?.HideEmotion();
        base.MarkAsEliminated();
    }

    protected override void UpdateBehaviour()
    {
        var game = App.Game;
        // The pause timer stands still while this holds. A missing level or missing data counts as
        // unrestricted.
        if (game.CurrentLevel?.Data?.IsAiSwipeRestricted == true || game.State == GameState.Uninitialized || State != PlayerState.Default)
        {
            return;
        }

        if (_timeFromLastShake >= _nextShakeInterval)
        {
            Shake();
        }

        // Added after the check, so a shake comes on the frame after the pause is reached: with a
        // pause of 1 and steps of 0.4, the fourth frame shakes and leaves the timer at 0.4.
        _timeFromLastShake += Runtime.Time.DeltaTime;
    }

    protected override void InternalInit()
    {
        // Drawn on each Init, before the base writes the nickname to the overlay; empty when there
        // are no names to deal.
        _randomNickname = AiPlayerNickNameGenerator.GetNext() ?? "";
        _nextShakeInterval = GetRandom(_shakeInterval);
    }

    protected override void InternalDestroy()
    {
    }

    protected override void InternalUpdate() => Info?.UpdateEmotion();

    /// <summary>Only the leader's crown shows above a computer racer.</summary>
    protected override void ApplyPosition()
    {
        if (Position == 1)
        {
            PositionIndicator.SetPosition(Position);
        }
        else
        {
            PositionIndicator.Hide();
        }
    }

    protected override void SetSkin(PlayerData data)
    {
        _meshRenderer.Material = GameCatalogue.Current.GetMaterial(data.Material);
    }

    protected override void HideSkin() => _meshRenderer.SceneObject.SetActive(false);

    protected override void ShowSkin() => _meshRenderer.SceneObject.SetActive(true);
}
