/*
 * Signals a banner show; code inside Quorvane binds the bare name to this type.
 */
namespace Quorvane;

public readonly record struct OnAdsBannerShow;
