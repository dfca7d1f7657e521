/*
 * Gives tests a bare Singleton whose Value tells instances apart: Place sets it, and others keep
 * the default 3.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Framework;

/// <summary>A controller that goes with its scene.</summary>
internal sealed class PlainProbe : Singleton<PlainProbe>
{
    public int Value { get; set; } = 3;

    public static PlainProbe Place(string name, int value)
    {
        var probe = new SceneObject(name).AddComponent<PlainProbe>();
        probe.Value = value;
        return probe;
    }
}
