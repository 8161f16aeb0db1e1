/*
 * An empty message: receivers get no details along with it.
 */
namespace Game;

public sealed class ShowMenuSignal;
