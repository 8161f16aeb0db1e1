using Engine.Core;

namespace Game;

/// <summary>
/// Moves its transform along points in a loop every frame. Each frame covers a physics step's
/// worth of the speed, not a frame's worth, so its pace follows the frame rate.
/// </summary>
public sealed class LoopMover : LoopPathMover
{
    protected override void OnUpdate()
    {
        if (HasPoints)
        {
            Transform.Position = NextPosition();
        }
    }
}
