/*
 * Gives the game one shared instance of each clip. A property reads its Lazy, which calls the
 * matching builder in BikeSounds, SurfaceSounds, PickupSounds, SirenSounds or LevelMusic on the
 * first read and hands back the stored clip from then on. That first read does the synthesis on
 * the calling thread, so it can be worth making before the sound is needed. Enumerating needs no
 * separate loading step: getting All reads the properties in turn and so builds whatever is still
 * missing.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Content.Sounds;

/// <summary>Every clip of the game, synthesised the first time it is asked for and shared after that.</summary>
public static class GameSounds
{
    /// <summary>
    /// Only the builder method is stored here; nothing is synthesised when the class is
    /// initialised. With this Lazy constructor, threads that race for the first read wait for a
    /// single run, and an exception from the builder is kept and thrown again on later reads, not
    /// retried.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineClip = new(BikeSounds.Engine);
    private static readonly Lazy<AudioClip> GearClip = new(BikeSounds.Gear);
    private static readonly Lazy<AudioClip> CrashClip = new(BikeSounds.Crash);
    private static readonly Lazy<AudioClip> NitroClip = new(BikeSounds.Nitro);
    private static readonly Lazy<AudioClip> RollRoadClip = new(SurfaceSounds.RollRoad);
    private static readonly Lazy<AudioClip> RollDirtClip = new(SurfaceSounds.RollDirt);
    private static readonly Lazy<AudioClip> RollGrassClip = new(SurfaceSounds.RollGrass);
    private static readonly Lazy<AudioClip> RollMetalClip = new(SurfaceSounds.RollMetal);
    private static readonly Lazy<AudioClip> SkidRoadClip = new(SurfaceSounds.SkidRoad);
    private static readonly Lazy<AudioClip> SkidDirtClip = new(SurfaceSounds.SkidDirt);
    private static readonly Lazy<AudioClip> SkidGrassClip = new(SurfaceSounds.SkidGrass);
    private static readonly Lazy<AudioClip> SkidMetalClip = new(SurfaceSounds.SkidMetal);
    private static readonly Lazy<AudioClip> CoinClip = new(PickupSounds.Coin);
    private static readonly Lazy<AudioClip> CheckpointClip = new(PickupSounds.Checkpoint);
    private static readonly Lazy<AudioClip> GiftClip = new(PickupSounds.Gift);
    private static readonly Lazy<AudioClip> ClickClip = new(PickupSounds.ButtonClick);
    private static readonly Lazy<AudioClip> WailClip = new(SirenSounds.Wail);
    private static readonly Lazy<AudioClip> YelpClip = new(SirenSounds.Yelp);
    private static readonly Lazy<AudioClip> StageMusicClip = new(LevelMusic.StageTune);
    private static readonly Lazy<AudioClip> EndlessMusicClip = new(LevelMusic.EndlessTune);

    /// <summary>
    /// A new clip needs a Lazy field, a property here and an entry in All. The fields share one
    /// type, so the compiler will not notice a property that reads the wrong one.
    /// </summary>
    public static AudioClip Engine => EngineClip.Value;
    public static AudioClip GearChange => GearClip.Value;
    public static AudioClip Crash => CrashClip.Value;
    public static AudioClip Nitro => NitroClip.Value;
    public static AudioClip RollRoad => RollRoadClip.Value;
    public static AudioClip RollDirt => RollDirtClip.Value;
    public static AudioClip RollGrass => RollGrassClip.Value;
    public static AudioClip RollMetal => RollMetalClip.Value;
    public static AudioClip SkidRoad => SkidRoadClip.Value;
    public static AudioClip SkidDirt => SkidDirtClip.Value;
    public static AudioClip SkidGrass => SkidGrassClip.Value;
    public static AudioClip SkidMetal => SkidMetalClip.Value;
    public static AudioClip Coin => CoinClip.Value;
    public static AudioClip Checkpoint => CheckpointClip.Value;
    public static AudioClip Gift => GiftClip.Value;
    public static AudioClip ButtonClick => ClickClip.Value;
    public static AudioClip SirenWail => WailClip.Value;
    public static AudioClip SirenYelp => YelpClip.Value;
    /// <summary>Music of the stage levels.</summary>
    public static AudioClip StageMusic => StageMusicClip.Value;
    /// <summary>Music of the endless road.</summary>
    public static AudioClip EndlessMusic => EndlessMusicClip.Value;

    /// <summary>Every clip, for checks that each one is sound and not silence.</summary>
    public static IEnumerable<AudioClip> All =>
    [
        Engine, GearChange, Crash, Nitro, RollRoad, RollDirt, RollGrass, RollMetal, SkidRoad, SkidDirt, SkidGrass, SkidMetal,
        Coin, Checkpoint, Gift, ButtonClick, SirenWail, SirenYelp, StageMusic, EndlessMusic,
    ];
}
