namespace Pinfall.Platform;

public sealed partial class Engine
{
    /// <summary>The enabled cameras on active objects, in the order their objects were created.</summary>
    internal List<Camera> EnabledCameras { get; } = new();

    internal void RegisterCamera(Camera camera)
    {
        if (EnabledCameras.Contains(camera))
        {
            return;
        }
        var index = EnabledCameras.Count;
        while (index > 0 && EnabledCameras[index - 1].SceneObject.CreationIndex > camera.SceneObject.CreationIndex)
        {
            index--;
        }
        EnabledCameras.Insert(index, camera);
    }
}
