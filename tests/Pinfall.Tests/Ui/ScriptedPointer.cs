/*
 * Gives the engine the press state and position that a test last set.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

internal sealed class ScriptedPointer : IPointerSource
{
    public bool Down { get; set; }

    public Vector2 Position { get; set; }

    public PointerSample Read() => new(Down, Position);
}
