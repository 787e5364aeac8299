namespace SkyRamp.Game.Ads;

/// <summary>The one list all six orders share; entries of different orders interleave and are found by (order, position).</summary>
public sealed class AdOrderList
{
    public List<AdOrderData> ad_list;

    public AdOrderList() => ad_list = new List<AdOrderData>();

    public void add_Addata(int set_AdOrder, string set_AdOrderName, int set_AdNumber) =>
        ad_list.Add(new AdOrderData(set_AdOrder, set_AdOrderName, set_AdNumber));
}
