/*
 * Signals a video ad closing; a using directive decides nothing if a global namesake exists.
 */
namespace Quorvane;

public readonly record struct OnAdsVideoClosed;
