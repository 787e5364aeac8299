namespace SkyRamp.Game.Ads;

/// <summary>Holds the shared order list; exactly one exists, kept by the configuration reader's class.</summary>
public sealed class AdOrderHandler
{
    public AdOrderList instance;

    public AdOrderHandler() => instance = new AdOrderList();

    public void add_data(int set_AdOrder, string set_AdOrderName, int set_AdNumber) =>
        instance.add_Addata(set_AdOrder, set_AdOrderName, set_AdNumber);
}
