using Engine.Core;

namespace Game;

/// <summary>The one component through which the game plays sound effects and controls the music.</summary>
public sealed class AudioController : Component
{
}
