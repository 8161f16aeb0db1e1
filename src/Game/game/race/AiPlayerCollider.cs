using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>On a computer racer's body: a contact with another racer plays the racers' collision sound.</summary>
public sealed class AiPlayerCollider : Component, ICollisionHandler
{
    private AiPlayer _player = null!;
    private bool _isWired;

    /// <summary>Template wiring: the racer whose sounds the body's contacts play.</summary>
    public void Setup(AiPlayer player)
    {
        _player = player;
        _isWired = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        switch (App.GetPlayerByCollider(collision.Collider))
        {
            case AiPlayer:
                _player.PlayCollisionSound(SoundType.PlayersAiCollision);
                break;
            case MainPlayer:
                _player.PlayCollisionSound(SoundType.PlayersCollision);
                break;
        }
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "racer");
}
