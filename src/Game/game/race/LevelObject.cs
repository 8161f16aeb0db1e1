using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>A piece of course geometry; the level paints it with its level's material for the piece's type.</summary>
public sealed class LevelObject : Component
{
    private LevelObjectType _type;
    private MeshRenderer? _meshRenderer;

    /// <summary>The laser beam may shatter this piece.</summary>
    public bool CanBeDestroyed { get; set; }

    public LevelObjectType Type
    {
        get => _type;
        set => _type = value;
    }

    public MeshRenderer? MeshRenderer => EngineObject.Exists(_meshRenderer) ? _meshRenderer : _meshRenderer = SceneObject.GetComponent<MeshRenderer>();

    /// <summary>Sets the renderer's material to the level's material of this piece's type; none for a type without one.</summary>
    public void UpdateMaterial(LevelMaterials levelMaterials)
    {
        if (MeshRenderer is not { } renderer)
        {
            return;
        }

        var key = levelMaterials.GetMaterial(_type);
        renderer.Material = string.IsNullOrEmpty(key) ? null : GameCatalogue.Current.GetMaterial(key);
    }

    protected override void OnCreate() => _meshRenderer = SceneObject.GetComponent<MeshRenderer>();
}
