/// <summary>
/// Marks a singleton class whose instance, when <c>Instance</c> has to create it, survives scene
/// loads. A marked controller placed in a scene still goes with its scene.
/// </summary>
public interface IDestroyOnLoad
{
}
