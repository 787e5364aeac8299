using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The endless track's controller: two track segments leapfrog each other. Each hand-over volume the bike
/// reaches moves the segment behind it to the end of the one ahead (by position only), so the road never ends.
/// </summary>
public class endless_mode : Component
{
    static endless_mode() => ClassWide.RegisterReset(() => instance = null);

    public SceneObject? obj1, obj2;
    /// <summary>The controller of the current endless content, set when it is created.</summary>
    public static endless_mode? instance;
    /// <summary>Hand-overs so far; its parity picks the segment that moves.</summary>
    public int repeatnumb;
    /// <summary>The hand-over volumes of the two segments, shown again when their segment moves.</summary>
    public SceneObject? col1, col2;
    /// <summary>Where <see cref="obj2"/> and <see cref="obj1"/> are moved to: the far ends of the other segment.</summary>
    public Transform? Pos1, Pos2;
    /// <summary>First sections, shown again when <see cref="obj2"/> and <see cref="obj1"/> move.</summary>
    public SceneObject? lvl1, lvl1copy;
    /// <summary>Last sections, hidden by <see cref="mode1off"/> and <see cref="mode2off"/>.</summary>
    public SceneObject? lvl5, lvl5copy;

    /// <summary>The pickups of each segment, laid out again when it moves ahead (collected ones were hidden).</summary>
    public List<SceneObject> pickups1 = new(), pickups2 = new();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A hand-over volume was reached: the segment behind moves ahead.</summary>
    public virtual void next()
    {
        repeatnumb++;
        if (obj2 != null && !obj2.ActiveInHierarchy)
        {
            // The first hand-over only brings the second segment in.
            obj2.SetActive(true);
            Log.Info("next onn");
            repeatnumb++;
            return;
        }
        if (repeatnumb % 2 == 0)
        {
            if (obj2 != null && Pos1 != null) obj2.Transform.Position = Pos1.Position;
            col2?.SetActive(true);
            lvl1?.SetActive(true);
            LayOut(pickups2);
            Log.Info("next inst00");
        }
        else
        {
            if (obj1 != null && Pos2 != null) obj1.Transform.Position = Pos2.Position;
            col1?.SetActive(true);
            lvl1copy?.SetActive(true);
            LayOut(pickups1);
            Log.Info("next inst11");
        }
    }

    public virtual void mode1off()
    {
        obj1?.SetActive(true);
        obj2?.SetActive(true);
        lvl5?.SetActive(false);
    }

    public virtual void mode2off()
    {
        obj1?.SetActive(true);
        obj2?.SetActive(true);
        lvl5copy?.SetActive(false);
    }

    private static void LayOut(List<SceneObject> pickups)
    {
        foreach (var p in pickups) p.SetActive(true);
    }
}
