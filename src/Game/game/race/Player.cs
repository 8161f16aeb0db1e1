using Engine.Core;

namespace Game;

/// <summary>Base of every racer. Each of a racer's colliders sits on a direct child of the racer's root.</summary>
public abstract class Player : Component
{
}
