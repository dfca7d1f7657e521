namespace Pinfall.Platform;

public sealed partial class Engine
{
    /// <summary>The enabled cameras on active objects, in the order their objects were created.</summary>
    internal List<Camera> EnabledCameras { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera" in scene search order, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = EnabledCameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled cameras in ascending
    /// <see cref="Camera.Depth"/>; equal depths keep scene search order.
    /// </summary>
    public void GetEnabledCameras(List<Camera> results)
    {
        results.Clear();
        results.AddRange(EnabledCameras);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Depth > item.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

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
