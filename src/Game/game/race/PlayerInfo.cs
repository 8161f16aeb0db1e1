using Engine.Core;

namespace Game;

/// <summary>The on-screen overlay that follows a racer.</summary>
public sealed class PlayerInfo : Component
{
}
