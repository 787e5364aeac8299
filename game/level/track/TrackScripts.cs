using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Puts the level's scripts on a built track: coins set off their sparkle, nitro bottles shove, gifts ring,
/// checkpoints save, fail volumes fail, the finish names its camera, and the opening flight is readied over the
/// waypoints and started. Only tracks made for the level scene get them; a bare built track stays inert.
/// </summary>
public static class TrackScripts
{
    /// <summary>Seconds of game time the flight takes on its way out, whatever the track's length.</summary>
    public const float FlightOutSeconds = 9f;
    /// <summary>Turn-rate factor of the flight's view.</summary>
    public const float FlightTurnRate = 1.6f;

    public static void Attach(TrackInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var sparkle = LevelEffects.CoinSparkle();
        foreach (var o in info.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            var volume = o.Object;
            switch (volume.Tag)
            {
                case TrackBuilder.CoinTag: volume.AddComponent<coinani>().effect = sparkle; break;
                case TrackBuilder.NitroTag: volume.AddComponent<nos>().sprite = volume.FindChild("NitroSprite", recursive: false); break;
                case TrackBuilder.GiftTag: volume.AddComponent<PickGift>().cubesound = volume.FindChild("cubesound", recursive: false); break;
                case TrackBuilder.CheckpointTag: volume.AddComponent<cpgetter>(); break;
                case TrackBuilder.FailTag: volume.AddComponent<KRXFailScript>(); break;
                case TrackBuilder.FinishTag: volume.AddComponent<FinishScene>().endingcam = info.FinishCamera; break;
            }
        }
        if (info.FlightCamera is { } camera && info.Waypoints.Count >= 2)
        {
            var flight = camera.AddComponent<trackcamani2>();
            flight.targets = info.Waypoints.ToArray();
            flight.speed = OutboundLength(info) / FlightOutSeconds;
            flight.rotation = FlightTurnRate;
            camera.SetActive(true);
        }
    }

    private static float OutboundLength(TrackInfo info)
    {
        float length = 0f;
        for (int k = 1; k < info.Waypoints.Count; k++) length += System.Numerics.Vector3.Distance(info.Waypoints[k - 1].Position, info.Waypoints[k].Position);
        return MathF.Max(1f, length);
    }
}
