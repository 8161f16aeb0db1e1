/*
 * Carries one SkinData, fixed at construction, to the signal's subscribers.
 */
namespace Game.UI;

public sealed class PreviewSkinChangedSignal(SkinData data)
{
    public SkinData Data { get; } = data;
}
