using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>On a computer racer's body: a contact with another racer plays the racers' collision sound.</summary>
public sealed class AiPlayerCollider : Component, ICollisionHandler
{
    private AiPlayer? _player;

    public void Setup(AiPlayer player) => _player = player;

    public void OnCollisionEnter(Collision collision)
    {
        var player = _player ?? throw new InvalidOperationException($"'{Name}' has no racer; call Setup when building the template.");
        switch (App.GetPlayerByCollider(collision.Collider))
        {
            case AiPlayer:
                player.PlayCollisionSound(SoundType.PlayersAiCollision);
                break;
            case MainPlayer:
                player.PlayCollisionSound(SoundType.PlayersCollision);
                break;
        }
    }
}
