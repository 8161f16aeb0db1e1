/*
 * Creates named child objects and silent audio sources under a template's parent object and parses
 * hex colours, for the effect and overlay builders to assemble their objects from.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>Small pieces shared by the race's template builders.</summary>
internal static class Build
{
    /// <summary>
    /// Without a position, the child's local position stays as its construction left it.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3? localPosition = null)
    {
        var child = new SceneObject(name, parent.Transform);
        if (localPosition is { } position)
        {
            child.Transform.LocalPosition = position;
        }

        return child;
    }

    /// <summary>A source the code starts; nothing plays on creation.</summary>
    public static AudioSource Audio(SceneObject parent, string name)
    {
        var source = Child(parent, name).AddComponent<AudioSource>();
        source.PlayOnCreate = false;
        return source;
    }

    /// <summary>
    /// A malformed string throws; in a static field initialiser, as in the effect and overlay
    /// templates, that surfaces as a TypeInitializationException on the class's first use.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException($"'{hex}' is not a colour.", nameof(hex));
}
