namespace Pinfall.Platform;

public sealed partial class Engine
{
    private AnalyticsServices? analytics;

    /// <summary>The analytics services; their outbox lies in the data folder when the engine has one.</summary>
    public AnalyticsServices Analytics
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            return analytics ??= new AnalyticsServices(
                Options.DataDirectory == null ? null : Path.Combine(Options.DataDirectory, AnalyticsOutbox.FileName));
        }
    }
}
