using Engine.Core;

namespace Vorn.Tests.CatalogueAssets;

/// <summary>The component on the root of the fixture's crate.</summary>
internal sealed class CrateMark : Component
{
    public int Creations { get; private set; }

    protected override void OnCreate() => Creations++;
}
