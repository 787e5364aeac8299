namespace SkyRamp.Game.Ads;

/// <summary>One dispatcher walk as the ad inspector shows it: the order walked and each position's token and result.</summary>
public sealed class AdWalk
{
    public AdWalk(string kind, int order, long frame)
    {
        Kind = kind;
        Order = order;
        Frame = frame;
    }

    public string Kind { get; }
    public int Order { get; }
    public long Frame { get; }
    public List<(int Position, string Token, string Result)> Steps { get; } = new();
    public string Outcome { get; set; } = "";
}
