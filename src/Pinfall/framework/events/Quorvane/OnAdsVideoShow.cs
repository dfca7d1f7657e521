/*
 * Signals a video ad show; outside Quorvane, qualify the name to avoid the global type.
 */
namespace Quorvane;

public readonly record struct OnAdsVideoShow;
