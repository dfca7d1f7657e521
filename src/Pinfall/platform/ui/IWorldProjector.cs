using System.Numerics;

namespace Pinfall.Platform;

/// <summary>What a world-space canvas is seen through: a camera that maps world points to the screen.</summary>
public interface IWorldProjector
{
    /// <summary>Screen pixels from the bottom-left corner in x and y; z is the distance in front of the camera (0 or less: behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);
}
