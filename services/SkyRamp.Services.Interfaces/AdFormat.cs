namespace SkyRamp.Services;

/// <summary>The kinds of ad the networks serve.</summary>
public enum AdFormat { Banner, Rectangle, Interstitial, RewardedVideo, RewardedInterstitial }

/// <summary>Where a banner-sized ad sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, BottomLeft, FullScreen }
