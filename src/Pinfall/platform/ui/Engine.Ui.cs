namespace Pinfall.Platform;

public sealed partial class Engine
{
    private UiSystem? ui;

    /// <summary>The canvases and the pointer's dispatch to them, made on first use.</summary>
    internal UiSystem Ui => ui ??= new UiSystem(this);
}
