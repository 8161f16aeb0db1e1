using Engine.Core;

namespace Game;

/// <summary>The check every scene-wired component makes when it is created: a scene that forgot its wiring fails there, by name.</summary>
internal static class Wiring
{
    public static void Require(Component component, bool wired, string parts)
    {
        if (!wired)
        {
            throw new InvalidOperationException($"{component.GetType().Name} '{component.Name}' was built without its {parts}; call Setup when building the scene.");
        }
    }
}
