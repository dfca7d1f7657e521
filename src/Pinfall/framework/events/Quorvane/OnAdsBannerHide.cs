/*
 * Signals a banner hide within Quorvane; global OnAdsBannerHide listeners do not hear it.
 */
namespace Quorvane;

public readonly record struct OnAdsBannerHide;
