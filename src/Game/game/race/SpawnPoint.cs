using Engine.Core;

namespace Game;

/// <summary>Marks where the spawner places a racer.</summary>
public sealed class SpawnPoint : Component
{
}
