namespace SkyRamp.Game.Vehicle;

/// <summary>The dashboard widgets the chase camera writes every frame.</summary>
public sealed class BikeUIClass
{
    public SkyRamp.Platform.ImageWidget? tachometerNeedle;
    /// <summary>Nitro bar: its local x scale is the charge.</summary>
    public SkyRamp.Platform.ImageWidget? barShiftGUI;
    public SkyRamp.Platform.TextWidget? speedText;
    public SkyRamp.Platform.TextWidget? GearText;
}
