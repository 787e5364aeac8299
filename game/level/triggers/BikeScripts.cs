using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Puts the level's scripts on a bike made for the level scene: the trigger script, the spike reaction with its blast, and the stunt copies.</summary>
public static class BikeScripts
{
    public static void Attach(SceneObject bike)
    {
        ArgumentNullException.ThrowIfNull(bike);
        bike.AddComponent<KRXPlayerCarScript>();
        bike.AddComponent<Pplayer>().blastobj = LevelEffects.Blast(bike.Engine, bike);
        bike.AddComponent<BikeStunts>();
    }
}
