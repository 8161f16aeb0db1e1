using Engine.Core;
using Engine.Physics;

namespace Game;

/// <summary>A piece that survives a number of contacts and breaks in the frame after the last one.</summary>
public sealed class Destructible : Component, ICollisionHandler
{
    public int Durability { get; set; } = 1;

    public void OnCollisionEnter(Collision collision)
    {
        if (Durability != 0)
        {
            Durability--;
        }

        if (Durability == 0)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnUpdate()
    {
        if (Durability == 0)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
