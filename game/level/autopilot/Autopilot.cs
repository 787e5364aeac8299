using System.Numerics;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// Rides the bike along the track's centre line through the chase camera's input operations, as a player on the
/// on-screen controls would: steering at a point ahead on the line, holding the planned speed (fast enough for
/// each gap ahead, slower in curves and on beams) and using nitro when far below it. It waits for the level
/// content to exist; in the level scene it shows the chase camera itself when no opening flight will.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The chase camera whose operations it calls; the level manager's when empty.</summary>
    public BikeCamera? camera;
    public BikeControl? bike;
    public TrackInfo? track;
    /// <summary>Seconds from the bike's first move to the finish line, once crossed; negative before.</summary>
    public float finishTime = -1f;
    public bool Finished => finishTime >= 0f;
    /// <summary>Game time at which the bike crossed the finish line.</summary>
    public float FinishedAt { get; private set; }
    /// <summary>The bike fell below the track; the autopilot lets go.</summary>
    public bool fell;
    /// <summary>The level being ridden, as stored when the ride began (a win advances the stored one); 0 before.</summary>
    public int level;
    /// <summary>Taps the skip button of the opening flight as soon as it can, instead of watching the flight.</summary>
    public bool skipsFlight = true;

    /// <summary>Seconds of game time the autopilot has ridden this level so far.</summary>
    public float RideTime => _startTime < 0f ? 0f : Finished ? finishTime : Time.GameTime - _startTime;

    /// <summary>An autopilot on an object kept across scene loads, so it rides every level scene in turn.</summary>
    public static Autopilot Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject("Autopilot");
        o.KeepAcrossLoads();
        return o.AddComponent<Autopilot>();
    }
    /// <summary>Index of the nearest centre-line sample.</summary>
    public int index;
    /// <summary>The speed (m/s) it is riding for at the moment.</summary>
    public float plannedSpeed;
    /// <summary>When set, rides at this speed (m/s) everywhere instead of the track's plan (for measuring jumps).</summary>
    public float? holdSpeed;

    /// <summary>Falls so far on the endless road, where a fall puts the bike back and the ride goes on.</summary>
    public int falls;

    private float _startTime = -1f;
    // The endless road: the one segment's line is read over and over, from where the segment under the bike starts.
    private EndlessRoad? _road;
    private Vector3 _lap;
    private bool _falling;
    private float? _lowest;
    private bool _overviewOff;
    private float _throttle, _back, _steer;
    private bool _nitro, _brake;

    protected override void OnPhysicsStep()
    {
        if (!Ready()) return;
        var bikeNow = bike!;
        var layout = track!.Layout!;
        var cam = camera!;
        var body = bikeNow.myRigidbody;
        if (body == null) return;
        if (_startTime < 0f) _startTime = Time.GameTime;

        var p = bikeNow.Transform.Position;
        if (_road != null) p = OnEndlessRoad(layout, p);
        else index = layout.Nearest(p, index);
        var here = layout.Samples[index];
        float v = Vector3.Dot(body.Velocity, here.Forward);

        if (!Finished && FinishDistance(layout) is { } line && here.Distance >= line)
        {
            finishTime = Time.GameTime - _startTime;
            FinishedAt = Time.GameTime;
        }

        _lowest ??= layout.Samples.Min(x => x.Position.Y);
        if (_road != null)
        {
            // Off the endless road a fail volume puts the bike back: ride on from there.
            bool below = p.Y < _lowest - 10f;
            if (below && !_falling) falls++;
            _falling = below;
        }
        else if (!fell && p.Y < _lowest - 10f) fell = true;
        if (Finished || fell)
        {
            // Brake to a stop, then hold it there: pulling back at a standstill would select reverse.
            bool moving = v > 1f;
            Apply(cam, 0f, moving ? -1f : 0f, 0f, false, !moving);
            return;
        }

        // Aim at a point ahead on the line, further the faster the bike goes.
        float look = Math.Clamp(5f + 0.45f * v, 6f, 24f);
        var aim = PointAt(layout, here.Distance + look, _road?.Stride);
        var flatF = Flat(bikeNow.Transform.Forward);
        var flatR = new Vector3(flatF.Z, 0f, -flatF.X);
        var to = aim - p;
        float err = MathF.Atan2(Vector3.Dot(to, flatR), Vector3.Dot(to, flatF));
        float dist = MathF.Max(1f, new Vector2(to.X, to.Z).Length());
        // Pure pursuit: the wheel angle that arcs through the aim point, over what full lock gives at this speed.
        const float wheelBase = 1.4f;
        float want = MathF.Atan(2f * wheelBase * MathF.Sin(err) / dist) * MathX.Rad2Deg;
        float full = bikeNow.SteerAngleFor(1f, bikeNow.bikeSetting.maxSteerAngle, bikeNow.speed);
        float steer = Math.Clamp(want / MathF.Max(0.5f, full) * 1.6f, -1f, 1f);
        if (!bikeNow.grounded) steer = 0f;

        // Speed: the plan a little ahead, since the bike takes time to get there.
        float target = holdSpeed ?? Plan(layout, here.Distance, v);
        plannedSpeed = target;
        float throttle, back = 0f;
        bool nitro = false;
        if (!bikeNow.grounded) throttle = _throttle;
        else if (v < target)
        {
            throttle = Math.Clamp(0.35f + (target - v) * 0.5f, 0f, 1f);
            // On well below the plan, off once close to it: not a flicker of presses.
            nitro = bikeNow.currentGear >= 2 && (target - v > 5f || (_nitro && target - v > 2f));
        }
        else if (v < target + 1.5f) throttle = 0.25f;
        else if (v < target + 4f) throttle = 0f;
        else
        {
            throttle = 0f;
            back = -1f;
        }
        Apply(cam, throttle, back, steer, nitro, false);
    }

    private float Plan(TrackLayout layout, float at, float v)
    {
        float target = float.MaxValue;
        float need = 0f;
        float ahead = Math.Clamp(v * 1.2f, 4f, 40f);
        var s = layout.Samples;
        for (int i = index; i < s.Count && s[i].Distance <= at + ahead; i++)
        {
            // Brake in time for what comes, but never plan below what a coming gap needs.
            target = MathF.Min(target, s[i].TargetSpeed);
            need = MathF.Max(need, s[i].MinSpeed);
        }
        if (target == float.MaxValue) target = s[index].TargetSpeed;
        return MathF.Max(target, need * 1.04f);
    }

    private static float? FinishDistance(TrackLayout layout)
    {
        int last = layout.Track.Pieces.Count - 1;
        if (last < 0 || layout.Track.Pieces[last].Kind != TrackPieceKind.finish) return null;
        return layout.Samples[layout.Spans[last].First].Distance + TrackBuilder.FinishLineInto;
    }

    private void Apply(BikeCamera cam, float throttle, float back, float steer, bool nitro, bool brake)
    {
        // Against the bike's own input: a stunt's end opens the throttle without the autopilot knowing.
        if (throttle != _throttle || bike!.accelFwd != throttle) cam.BikeAccelForward(_throttle = throttle);
        if (back != _back) cam.BikeAccelBack(_back = back);
        if (steer != _steer) cam.BikeSteer(_steer = steer);
        if (nitro != _nitro) cam.BikeShift(_nitro = nitro);
        if (brake != _brake) cam.BikeHandBrake(_brake = brake);
    }

    /// <summary>
    /// Places the bike on the endless road's one line: on past a segment's end it reads the line again from the
    /// next segment's start; when the bike is far from the line (put back at a checkpoint, or falling), it looks
    /// for the nearest point over the whole line of this segment and the ones either side.
    /// </summary>
    private Vector3 OnEndlessRoad(TrackLayout layout, Vector3 world)
    {
        var s = layout.Samples;
        var stride = _road!.Stride;
        var p = world - _lap;
        index = layout.Nearest(p, index);
        if (index == s.Count - 1 && Vector3.Dot(p - s[^1].Position, s[^1].Forward) > 0f)
        {
            _lap += stride;
            p -= stride;
            index = layout.Nearest(p, 0);
        }
        if (Vector3.DistanceSquared(s[index].Position, p) > 15f * 15f)
        {
            float best = float.MaxValue;
            var bestLap = _lap;
            for (int k = -2; k <= 1; k++)
            {
                var lap = _lap + stride * k;
                int i = layout.Nearest(world - lap, 0, s.Count);
                float d = Vector3.DistanceSquared(s[i].Position, world - lap);
                if (d < best)
                {
                    best = d;
                    bestLap = lap;
                    index = i;
                }
            }
            _lap = bestLap;
            p = world - _lap;
        }
        return p;
    }

    private static Vector3 PointAt(TrackLayout layout, float distance, Vector3? stride = null)
    {
        var s = layout.Samples;
        // On the endless road the line goes on into the next segment, the same line a stride along.
        if (stride is { } next && distance >= s[^1].Distance) return PointAt(layout, distance - s[^1].Distance) + next;
        if (distance >= s[^1].Distance) return s[^1].Position + s[^1].Forward * (distance - s[^1].Distance);
        int lo = 0, hi = s.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (s[mid].Distance <= distance) lo = mid;
            else hi = mid;
        }
        float t = (distance - s[lo].Distance) / MathF.Max(1e-4f, s[hi].Distance - s[lo].Distance);
        return Vector3.Lerp(s[lo].Position, s[hi].Position, t);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>Finds the bike, the track and the chase camera once the level content exists.</summary>
    private bool Ready()
    {
        // A new level scene replaced the last one: start over on the new content.
        if (bike != null && (bike.Object.IsDestroyed || track == null || track.Object.IsDestroyed))
        {
            bike = null;
            track = null;
            camera = null;
            index = 0;
            finishTime = -1f;
            fell = false;
            _startTime = -1f;
            _lowest = null;
            _road = null;
            _lap = Vector3.Zero;
            _falling = false;
            falls = 0;
            _overviewOff = false;
            _throttle = _back = _steer = 0f;
            _nitro = _brake = false;
        }
        if (bike != null && track?.Layout != null && camera != null) return ControlsLive() && BikeUnderCamera();
        if (Gamplay_Manger.Instance != null && !InstPrefabs.complete) return false;
        bike ??= Engine.FindWithTag("Player")?.GetComponent<BikeControl>();
        // The endless content's root carries the one segment's line; its sections carry their own.
        _road ??= Engine.FindComponent<EndlessRoad>();
        track ??= _road?.Object.GetComponent<TrackInfo>() ?? Engine.FindComponent<TrackInfo>();
        var manager = Gamplay_Manger.Instance;
        camera ??= manager?.camScript ?? BikeCamera.instance;
        if (bike == null || track?.Layout == null || camera == null) return false;
        // No opening flight to hand over to the chase camera: show it now, as the flight's end would.
        if (trackcamani2.instant == null && manager != null)
        {
            manager.Bike_camera?.SetActive(true);
            if (manager.bikeui1 != null) manager.bikeui1.Enabled = true;
        }
        bike.controlMode = BikeControl.ControlMode.touch;
        level = ProgressKeys.LevelNumber.Read(Settings);
        return ControlsLive() && BikeUnderCamera();
    }

    /// <summary>Rides only once the on-screen controls are live, as a player must; taps skip on the opening flight if told to.</summary>
    private bool ControlsLive()
    {
        var manager = Gamplay_Manger.Instance;
        if (manager == null || manager.Object.IsDestroyed || manager.bikeui1 is not { Enabled: false }) return true;
        if (skipsFlight && manager.skipkabtn is { ActiveInHierarchy: true }) manager.skipbtn_function();
        return false;
    }

    private bool BikeUnderCamera()
    {
        // The chase view fills the screen: the scene's overview camera under it would only be drawn over.
        if (!_overviewOff && Gamplay_Manger.Instance is { Bike_camera: { ActiveInHierarchy: true } rig, bikecam1: { } chase })
        {
            _overviewOff = true;
            foreach (var cam in Engine.FindComponents<Camera>().ToList())
                if (cam.Object != rig && cam.Depth < chase.Depth && cam.Viewport == (0f, 0f, 1f, 1f)) cam.Enabled = false;
        }
        if (camera!.target == null) camera.target = bike!.Transform;
        return true;
    }
}
