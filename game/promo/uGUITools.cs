using SkyRamp.Platform;

namespace SkyRamp.Game.Promo;

/// <summary>A marker some promotion panels carry; it has no behaviour.</summary>
public sealed class uGUITools : Component;
