using Engine.Core;
using Engine.Haptics;
using Engine.Physics;
using Vorn.Signals;

namespace Game;

/// <summary>On the user's racer's body: answers its contacts with the collision signal, emotions, sounds and pulses.</summary>
public sealed class MainPlayerCollider : Component, ICollisionHandler
{
    private MainPlayer _player = null!;
    private readonly PlayerCollisionSignal _signal = new();
    private bool _isWired;

    /// <summary>Template wiring: the racer whose contacts the body reports.</summary>
    public void Setup(MainPlayer player)
    {
        _player = player;
        _isWired = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        SignalBus.Default.Fire(_signal.Set(_player, collision));

        if (App.GetPlayerByCollider(collision.Collider) is AiPlayer other)
        {
            App.Game.EmotionsController.Show(other, PlayerEmotionType.Collision);
            _player.PlayCollisionSound(SoundType.PlayersCollision);
            App.Vibrate(App.Settings.CollisionWithAiPlayerVibration);
            return;
        }

        var settings = App.Settings;
        var speed = _player.Speed;
        foreach (var impulse in (ReadOnlySpan<CollisionImpulseData>)[settings.bigCollisionImpulseData, settings.mediumCollisionImpulseData, settings.smallCollisionImpulseData])
        {
            // A class without a pulse is passed over as if the speed were below it.
            if (speed >= impulse.Value && impulse.Vibration != HapticType.None)
            {
                App.Vibrate(impulse.Vibration);
                return;
            }
        }
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "racer");
}
