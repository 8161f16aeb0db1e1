using Engine.Core;
using Engine.Haptics;
using Engine.Physics;
using Vorn.Signals;

namespace Game;

/// <summary>On the user's racer's body: answers its contacts with the collision signal, emotions, sounds and pulses.</summary>
public sealed class MainPlayerCollider : Component, ICollisionHandler
{
    private MainPlayer? _player;
    private PlayerCollisionSignal? _signal;

    public void Setup(MainPlayer player) => _player = player;

    public void OnCollisionEnter(Collision collision)
    {
        var player = _player ?? throw new InvalidOperationException($"'{Name}' has no racer; call Setup when building the template.");
        SignalBus.Default.Fire(_signal?.Set(player, collision) ?? (_signal = new PlayerCollisionSignal(player, collision)));

        if (App.GetPlayerByCollider(collision.Collider) is AiPlayer other)
        {
            App.Game.EmotionsController.Show(other, PlayerEmotionType.Collision);
            player.PlayCollisionSound(SoundType.PlayersCollision);
            App.Vibrate(App.Settings.CollisionWithAiPlayerVibration);
            return;
        }

        var settings = App.Settings;
        var speed = player.Speed;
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
}
