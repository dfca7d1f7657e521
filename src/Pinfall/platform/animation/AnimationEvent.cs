namespace Pinfall.Platform;

/// <summary>
/// A named call at a time of a clip. <see cref="Parameter"/> is null, a string or an int; the
/// receiving method takes no parameter, or one of the parameter's type.
/// </summary>
public readonly record struct AnimationEvent(float Time, string MethodName, object? Parameter);
