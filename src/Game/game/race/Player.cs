using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Vorn.Extensions;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Base of every racer. The root carries the racer; its body, a direct child, carries the rigid
/// body and the collider, so the owner of any racer collider is the racer on the collider's parent.
/// </summary>
public abstract class Player : Component
{
    private const float HIDE_AFTER_FINISH_SECONDS = 1f;

    // A puff lives a second and a swipe waits at least a third of one, so four cover a race; a
    // swipe that finds none idle still makes another.

    private AudioSource _collisionAudioSource = null!;
    private AudioSource _explosionAudioSource = null!;
    private PlayerStateChangedSignal _stateChanged = null!;
    private PlayerInitializedSignal _initialized = null!;
    private Rigidbody _rigidbody = null!;
    private TrailRenderer? _trailRenderer;
    private ParticlesAggregator? _fastSwipeParticles;
    private Transform _uiContainer = null!;
    private ParticleSystem? _deathAnimation;
    private ParticlesAggregator? _finishAnimation;
    private bool _isWired;
    private readonly Stack<PlayerDust> _idleDust = new();
    private readonly List<ParticleSystem> _dustParticles = [];
    private Action<PlayerDust>? _dustExpired;
    private float _swipeEffectDurationRemain;
    private float _timeAfterFinish;

    public PlayerInfo? Info { get; private set; }

    public float InitialMass { get; private set; }

    public PlayerState State { get; private set; }

    public int Position { get; private set; }

    public PlayerPositionIndicator PositionIndicator => RequireInfo.PositionIndicator;

    public bool IsInSwipeMode => _swipeEffectDurationRemain > 0f;

    public float Speed => Body.Velocity.Length();

    public float VerticalSpeed => MathF.Abs(Body.Velocity.Y);

    /// <summary>Where the racer is: the body's position. The root stays where the racer was spawned.</summary>
    public Vector3 VisibleBodyPosition => Body.Transform.Position;

    public Transform BodyTransform => Body.Transform;

    public bool IsBodyActive => Body.SceneObject.ActiveSelf;

    public Rigidbody Body => _rigidbody;

    public abstract string Nickname { get; }

    public abstract bool HasDustEffectOnSwipe { get; }

    public abstract float MassOnSwipe { get; }

    public abstract float SwipeEffectDuration { get; }

    public abstract SoundType ExplosionSound { get; }

    private PlayerInfo RequireInfo => Info ?? throw new InvalidOperationException($"Racer '{Name}' has no overlay; an overlay observer must answer PlayerInitializedSignal.");

    /// <summary>Template wiring of what every racer has, done by each kind's own Setup before the racer is created.</summary>
    protected void SetupRacer(RacerParts parts)
    {
        _rigidbody = parts.Body;
        _trailRenderer = parts.Trail;
        _uiContainer = parts.UiContainer;
        _collisionAudioSource = parts.CollisionAudio;
        _explosionAudioSource = parts.ExplosionAudio;
        _deathAnimation = parts.DeathAnimation;
        _fastSwipeParticles = parts.FastSwipeParticles;
        _finishAnimation = parts.FinishAnimation;

        // The signals name only the racer, so each racer tells all its news with one of each, made with
        // it; a pooled racer that first comes out mid-race then allocates nothing.
        _stateChanged = new PlayerStateChangedSignal(this);
        _initialized = new PlayerInitializedSignal(this);
        _isWired = true;
    }

    public void Init(PlayerData data)
    {
        _timeAfterFinish = 0f;
        State = PlayerState.Default;
        EliminationCause = EliminationCause.None;
        Position = 0;
        ShowSkin();

        var body = Body;
        body.Transform.LocalPosition = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Mass = InitialMass;
        body.SceneObject.SetActive(true);

        if (_trailRenderer is not null)
        {
            _trailRenderer.Clear();
            _trailRenderer.Emitting = false;
        }

        ApplyData(data);
        _deathAnimation?.Stop();
        _finishAnimation?.Stop();
        InternalInit();
        StopSwipeEffect();
        PrepareDust();

        SignalBus.Default.Fire(_initialized);

        var info = RequireInfo;
        info.PositionIndicator.Hide();
        info.SetNickName(Nickname);
        MoveUiContainerToBody();
    }

    public void ApplyData(PlayerData data)
    {
        SetSkin(data);
        _trailRenderer?.SetColorWithoutChangingAlpha(data.Color);
    }

    public void DoActionsOnLevelStarted()
    {
        if (_trailRenderer is not null)
        {
            _trailRenderer.Emitting = true;
        }
    }

    public void LinkInfo(PlayerInfo info) => Info = info;

    public void ApplySwipe(Vector3 direction, float power)
    {
        StartSwipeEffect();
        ShowDust();
        ApplyForce(direction, power);
    }

    /// <summary>A push for one physics step. It scales with the mass, so the speed change is the same whatever the mass.</summary>
    public void ApplyForce(Vector3 direction, float power)
    {
        var length = direction.Length();
        if (length <= 0f || float.IsNaN(length))
        {
            return;
        }

        var body = Body;
        body.AddForce(direction / length * (body.Mass * power), ForceMode.Force);
    }

    public void ChangeVelocity(float value) => Body.Velocity *= value;

    public void SetPosition(int value)
    {
        Position = value;
        ApplyPosition();
    }

    public void MarkAsFinished()
    {
        _finishAnimation?.Play();
        SetState(PlayerState.Finished);
    }

    /// <summary>What put the racer out, once it is eliminated.</summary>
    public EliminationCause EliminationCause { get; private set; }

    /// <summary>Eliminates the racer and remembers why, for the lose card.</summary>
    public void MarkAsEliminated(EliminationCause cause)
    {
        EliminationCause = cause;
        MarkAsEliminated();
    }

    public virtual void MarkAsEliminated()
    {
        StopSwipeEffect();
        Body.SceneObject.SetActive(false);
        PositionIndicator.Hide();
        _deathAnimation?.Play();
        HideSkin();
        RequireInfo.Reset();
        SetState(PlayerState.Eliminated);
        App.AudioController.PlaySound(ExplosionSound, _explosionAudioSource, -1);
    }

    public void PlayCollisionSound(SoundType soundType) => App.AudioController.PlaySound(soundType, _collisionAudioSource, -1);

    protected abstract void UpdateBehaviour();

    protected abstract void InternalInit();

    protected abstract void InternalDestroy();

    protected abstract void InternalUpdate();

    protected abstract void ApplyPosition();

    protected abstract void SetSkin(PlayerData data);

    protected abstract void HideSkin();

    protected abstract void ShowSkin();

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, nameof(RacerParts));
        InitialMass = Body.Mass;
    }

    protected override void OnDestroy() => InternalDestroy();

    protected override void OnUpdate()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        if (State == PlayerState.Finished)
        {
            _timeAfterFinish += deltaTime;
            if (IsBodyActive && _timeAfterFinish > HIDE_AFTER_FINISH_SECONDS)
            {
                Body.SceneObject.SetActive(false);
                PositionIndicator.Hide();
                HideSkin();
            }

            return;
        }

        MoveUiContainerToBody();
        UpdateBehaviour();
        UpdateSwipeEffect(deltaTime);
        InternalUpdate();
    }

    private void SetState(PlayerState state)
    {
        if (state == State)
        {
            return;
        }

        State = state;

        SignalBus.Default.Fire(_stateChanged);
    }

    private void MoveUiContainerToBody() => _uiContainer.Position = VisibleBodyPosition;

    private void ShowDust()
    {
        if (!HasDustEffectOnSwipe)
        {
            return;
        }

        // Swipes come every second or so all race long: a spent puff is shown again rather than built anew.
        var body = Body.Transform;
        while (_idleDust.TryPop(out var idle))
        {
            if (!EngineObject.Exists(idle))
            {
                continue;
            }

            var puff = idle.Transform;
            puff.SetParent(body.Parent, worldPositionStays: false);
            puff.Position = body.Position;
            puff.Rotation = Quaternion.Identity;
            idle.Restart();
            idle.SceneObject.SetActive(true);
            return;
        }

        BuildDust(body);
    }

    /// <summary>
    /// Builds, while the level loads, as many puffs as swipes can show at once (each lives a second, a swipe
    /// comes every swipe delay at the most, and one more for a puff that expires in the frame of the next swipe).
    /// </summary>
    private void PrepareDust()
    {
        if (!HasDustEffectOnSwipe)
        {
            return;
        }

        var delay = App.Settings.SwipeDelay;
        var atOnce = delay > 0f ? (int)MathF.Ceiling(PlayerDust.LIFETIME / delay) + 1 : 1;
        while (_idleDust.Count < atOnce && BuildDust(Body.Transform) is { } dust)
        {
            ReturnDust(dust);
        }
    }

    private PlayerDust? BuildDust(Transform body)
    {
        var dust = GameCatalogue.Current.GetTemplate(App.Settings.PlayerDustTemplate).Instantiate(body.Parent, body.Position, Quaternion.Identity).GetComponent<PlayerDust>();
        if (dust is not null)
        {
            dust.Expired = _dustExpired ??= ReturnDust;
        }

        return dust;
    }

    /// <summary>A spent puff waits, stopped and empty, so that it plays again as a new one would.</summary>
    private void ReturnDust(PlayerDust dust)
    {
        dust.SceneObject.GetComponentsInChildren(_dustParticles);
        foreach (var particles in _dustParticles)
        {
            particles.Stop(clear: true);
        }

        _dustParticles.Clear();
        dust.SceneObject.SetActive(false);
        _idleDust.Push(dust);
    }

    private void StartSwipeEffect()
    {
        SetSwipeEffectRemain(SwipeEffectDuration);
        _fastSwipeParticles?.Play();
    }

    private void UpdateSwipeEffect(float deltaTime)
    {
        if (_swipeEffectDurationRemain <= 0f)
        {
            return;
        }

        SetSwipeEffectRemain(_swipeEffectDurationRemain - deltaTime);
        if (_swipeEffectDurationRemain <= 0f)
        {
            StopSwipeEffect();
        }
    }

    private void StopSwipeEffect()
    {
        SetSwipeEffectRemain(0f);
        _fastSwipeParticles?.Stop();
    }

    /// <summary>The mass jumps to <see cref="MassOnSwipe"/> at a swipe and falls back linearly over the effect.</summary>
    private void SetSwipeEffectRemain(float remain)
    {
        _swipeEffectDurationRemain = MathF.Max(0f, remain);
        if (MassOnSwipe <= InitialMass)
        {
            return;
        }

        Body.Mass = _swipeEffectDurationRemain > 0f
            ? InitialMass + (_swipeEffectDurationRemain / SwipeEffectDuration * (MassOnSwipe - InitialMass))
            : InitialMass;
    }
}
