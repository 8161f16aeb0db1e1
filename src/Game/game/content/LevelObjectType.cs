/*
 * Sorts course pieces into five types, which LevelMaterials.GetMaterial maps to material keys.
 */
namespace Game;

public enum LevelObjectType
{
    Static = 0,
    Back = 1,
    Slow = 2,
    Fast = 3,
    Destructible = 4,
}
