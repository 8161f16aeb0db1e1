/*
 * Carries no data, so receivers must look up the amount themselves.
 */
namespace Game;

public sealed class CoinsAmountChangedSignal;
