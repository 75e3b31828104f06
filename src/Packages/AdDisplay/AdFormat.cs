// The kinds of ad the desktop ad services show.
namespace Fieldcraft.Packages.AdDisplay;

public enum AdFormat { Banner, Interstitial, Rewarded }
