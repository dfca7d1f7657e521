using Pinfall.Platform;

/// <summary>
/// The install attribution service's settings; its integration is not in this build. The
/// publisher key (32 upper-case letters and digits) is a secret: it comes from the content, never
/// from code, and is never written to the log.
/// </summary>
public sealed class MyTenjin : ScriptComponent
{
    // Editor value, set by the content builders.
    internal string publisherKey = "";
}
