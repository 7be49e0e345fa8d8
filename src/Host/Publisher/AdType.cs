/*
 * Ad.Type parses text into these: "banner" and "2" both give BANNER.
 */
namespace Quillon.Vantor;

public enum AdType
{
    VIDEO = 0,
    INTERSTITIAL = 1,
    BANNER = 2,
    SPLASH = 3,
    NATIVE = 4,
    OTHER = 5,
}
