namespace Vorn.Extensions;

/// <summary>Plain reference tests: unlike <see cref="Engine.Core.EngineObject.Exists"/>, a destroyed engine object still counts as not null.</summary>
public static class ObjectExtensions
{
    public static bool IsNull(this object? value) => value is null;

    public static bool IsNotNull(this object? value) => value is not null;
}
