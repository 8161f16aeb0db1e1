using Engine.Core;

namespace Game;

/// <summary>The root component of a level template.</summary>
public sealed class Level : Component
{
}
