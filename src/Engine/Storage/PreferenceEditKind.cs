/*
 * Decides which payload a PreferenceEdit carries: Number for SetInt and Add, Text for SetString,
 * neither for Delete.
 */
namespace Engine.Storage;

internal enum PreferenceEditKind
{
    SetInt,
    SetString,
    Add,
    Delete,
}
