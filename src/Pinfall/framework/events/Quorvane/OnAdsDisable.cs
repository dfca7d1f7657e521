/*
 * Signals disabled ads within Quorvane; reach the global twin there with the global:: prefix.
 */
namespace Quorvane;

public readonly record struct OnAdsDisable;
