using System.Reflection;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The runtime makes each file handle it opens through its cache of the handle type, which it holds
/// only weakly: after any collection the next open builds the cache again. Holding one of the
/// type's reflection objects holds that cache, so a write mid-game costs its handles alone.
/// </summary>
internal static class FileHandleType
{
    private static readonly ConstructorInfo? CONSTRUCTOR = typeof(SafeFileHandle).GetConstructor(Type.EmptyTypes);

    /// <summary>Holds the cache from now on; a writer that opens files mid-game calls it when it is made.</summary>
    public static void Keep() => GC.KeepAlive(CONSTRUCTOR);
}
