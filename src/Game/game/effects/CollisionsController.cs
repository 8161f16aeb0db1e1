using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Answers the user's racer's contacts with a burst and an impact sound at every contact point, sized
/// by how hard the hit was, and every broken ice block with the ice burst where the racer broke it.
/// </summary>
public sealed class CollisionsController : Component
{
    /// <summary>Bursts made with the scene: a race on the busiest courses has at most about a dozen live at once.</summary>
    public const int PREWARMED_BURSTS = 16;

    private const float RAD_TO_DEG = 57.29578f;

    private Template _collisionEffectTemplate = null!;
    private Transform _collisionsContainer = null!;
    private TemplateQueue<CollisionEffect> _pool = null!;
    private Action<CollisionEffect> _returnEffect = null!;
    private bool _isWired;

    /// <summary>Idle bursts waiting to be shown again.</summary>
    public int IdleCount => _pool.IdleCount;

    /// <summary>Scene wiring: the burst's template and the parent of every burst.</summary>
    public void Setup(Template collisionEffectTemplate, Transform collisionsContainer)
    {
        _collisionEffectTemplate = collisionEffectTemplate;
        _collisionsContainer = collisionsContainer;
        _isWired = true;
    }

    /// <summary>The strongest class whose threshold the impulse reaches, the classes tried from big to small; none below small.</summary>
    public static CollisionEffectType ClassOf(float impulse, Settings settings)
    {
        if (impulse >= settings.bigCollisionImpulseData.Value)
        {
            return CollisionEffectType.Big;
        }

        if (impulse >= settings.mediumCollisionImpulseData.Value)
        {
            return CollisionEffectType.Medium;
        }

        return impulse >= settings.smallCollisionImpulseData.Value ? CollisionEffectType.Small : CollisionEffectType.None;
    }

    public CollisionEffect GetCollisionEffect() => _pool.Take();

    /// <summary>A burst of the type at the contact, turned in the course plane to point from the contact towards the racer's centre.</summary>
    public void ShowCollisionEffect(CollisionEffectType collisionEffectType, Vector3 contactPoint, Vector3 playerPosition)
    {
        var effect = GetCollisionEffect();
        var transform = effect.Transform;
        transform.Position = contactPoint;
        var angle = MathF.Atan2(playerPosition.Y - contactPoint.Y, playerPosition.X - contactPoint.X) * RAD_TO_DEG;
        transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        effect.Init(collisionEffectType, _returnEffect);
    }

    public void ReturnEffect(CollisionEffect effect) => _pool.Return(effect);

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "effect template and container");
        _returnEffect = ReturnEffect;
        _pool = new TemplateQueue<CollisionEffect>(_collisionEffectTemplate, _collisionsContainer);
        _pool.Prewarm(PREWARMED_BURSTS);
    }

    protected override void OnStart()
    {
        SignalBus.Default.Subscribe<PlayerCollisionSignal>(OnPlayerCollisionSignal);
        SignalBus.Default.Subscribe<IceBrokenSignal>(OnIceBrokenSignal);
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<PlayerCollisionSignal>(OnPlayerCollisionSignal);
        SignalBus.Default.Unsubscribe<IceBrokenSignal>(OnIceBrokenSignal);
    }

    private void OnPlayerCollisionSignal(PlayerCollisionSignal signal)
    {
        var collision = signal.Collision;
        var type = ClassOf(collision.Impulse.Length(), App.Settings);
        if (type == CollisionEffectType.None)
        {
            return;
        }

        var playerPosition = signal.Player.VisibleBodyPosition;
        foreach (var contact in collision.Contacts)
        {
            ShowCollisionEffect(type, contact.Point, playerPosition);
        }
    }

    /// <summary>The ice bursts on the block's surface nearest the racer that broke it, whoever that was.</summary>
    private void OnIceBrokenSignal(IceBrokenSignal signal)
    {
        var racer = signal.Collider.Transform.Position;
        var point = signal.VelocityModifier.SceneObject.GetComponent<Collider>() is { } block ? block.ClosestPoint(racer) : racer;
        ShowCollisionEffect(CollisionEffectType.Ice, point, racer);
    }
}
