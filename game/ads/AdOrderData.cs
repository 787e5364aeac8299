namespace SkyRamp.Game.Ads;

/// <summary>One entry of a placement order: which network, rule or threshold stands at which position of which order.</summary>
public sealed class AdOrderData
{
    /// <summary>Order number, 0 to 5.</summary>
    public int AdOrder;
    /// <summary>The entry exactly as it stood in the configuration.</summary>
    public string AdOrderName;
    /// <summary>Position within its order, from 0.</summary>
    public int AdNumber;

    public AdOrderData(int set_AdOrder, string set_AdOrderName, int set_AdNumber)
    {
        AdOrder = set_AdOrder;
        AdOrderName = set_AdOrderName;
        AdNumber = set_AdNumber;
    }

    public override string ToString() => $"{AdOrder}:{AdNumber}={AdOrderName}";
}
