using Engine.Core;

namespace Game;

/// <summary>An ice block: it changes the velocity of the racer that breaks it.</summary>
public sealed class VelocityModifier : Component
{
}
