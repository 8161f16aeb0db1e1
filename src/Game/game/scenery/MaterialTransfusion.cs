/*
 * Each frame advances a shared Cycle when its time is up, puts the current entry on the mesh and
 * then adds the frame's time.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>Shows each material of a list on its mesh for a while, looping, without blending.</summary>
public sealed class MaterialTransfusion : Component
{
    private readonly Cycle<Material?> _cycle = new();
    private MeshRenderer? _meshRenderer;

    public List<Material?> Materials => _cycle.Entries;

    /// <summary>Seconds per material.</summary>
    public float Duration
    {
        get => _cycle.Duration;
        set => _cycle.Duration = value;
    }

    public Material? CurrentMaterial => _cycle.Current;

    public Material? NextMaterial => _cycle.Next;

    public void Init(IEnumerable<Material?> materials, float duration) => _cycle.Init(materials, duration);

    /// <summary>
    /// Wraps out-of-range values and restarts the entry's time: with three materials, -1 selects
    /// index 2.
    /// </summary>
    public void SetCurrentMaterialIndex(int value) => _cycle.SetCurrentIndex(value);

    protected override void OnCreate() => _meshRenderer = GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        if (_cycle.Entries.Count == 0)
        {
            return;
        }

        // Time past Duration is dropped: with a Duration of 1 and frames of 0.4, the switch comes
        // at 1.2 and counting restarts from 0.
        _cycle.AdvanceIfDue();
        if (_meshRenderer is not null)
        {
            _meshRenderer.Material = CurrentMaterial;
        }

        _cycle.Elapsed += Runtime.Time.DeltaTime;
    }
}
