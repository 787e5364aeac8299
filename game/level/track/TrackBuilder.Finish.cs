/*
 * Builds both ends of a run: the finish line's trigger volume, gantry, barrier and camera, and the
 * waypoints and camera of the opening flight. BuildFinish and BuildFlight are the two entry
 * points, and Gantry and Barrier only draw for the first. Both place things from samples of the
 * finished layout, so S, _layout and _info must be filled before they run. What they create is
 * handed on through _info, with both cameras left inactive for other code to switch on.
 */
using System.Numerics;
using SkyRamp.Platform;
using static SkyRamp.Game.Level.Track.TrackShapes;

namespace SkyRamp.Game.Level.Track;

// The finish gantry with its volume and camera, and the opening flight's camera and waypoints.
public sealed partial class TrackBuilder
{
    /// <summary>The finish line lies this far into the finish piece.</summary>
    public const float FinishLineInto = 14f;
    /// <summary>
    /// Divides the track for the flight rather than counting its points: six points between the
    /// ends, plus the start and the finish, make eight waypoints.
    /// </summary>
    public const int FlightWaypoints = 7;

    /// <summary>
    /// Measured along the track from the start of the last piece, which must therefore be the
    /// finish piece. Deck chequers the road around this same distance, so volume, gantry and paint
    /// move together.
    /// </summary>
    private float FinishLineDistance => DistancesOf(_doc.Pieces.Count - 1).Start + FinishLineInto;

    private void BuildFinish()
    {
        var s = At(FinishLineDistance);
        var volume = Volume("Finish", FinishTag, s.Position + s.Up * 3f, Facing(s), new Vector3(s.Width + 1f, 6f, 2f));
        _info.Finish = volume.GetComponent<BoxCollider>();
        Gantry(s);
        Barrier(S[^1]);

        // The finish scene's camera: beside the road past the line, looking back at the bike as it stops.
        var cam = _engine.CreateObject("FinishCamera", _root);
        // 16 m past the line is 30 m into the finish piece.
        var at = At(FinishLineDistance + 16f);
        cam.Transform.Position = at.Position + at.Right * (at.Width / 2f + 3f) + Vector3.UnitY * 3.5f;
        cam.Transform.LookAt(s.Position + Vector3.UnitY * 1.2f);
        var c = cam.AddComponent<Camera>();
        c.Depth = 3f;
        c.FieldOfView = 50f;
        c.FarClip = 2200f;
        cam.SetActive(false);
        _info.FinishCamera = cam;
    }

    /// <summary>A crash barrier across the end of the finish straight, so a bike that cannot stop in time stays on the track.</summary>
    private void Barrier(in TrackSample s)
    {
        var mb = _meshes.At(s.Position);
        float h = s.Width / 2f + 0.2f;
        var back = -s.Forward;
        // Half sizes about a centre 0.7 m up make the box 1.4 m tall, the height of the collider
        // below.
        Box(mb, s.Position + s.Up * 0.7f + back * 0.4f, s.Right * h, s.Up * 0.7f, s.Forward * 0.4f, _theme.Accent);
        for (float x = -h + 0.6f; x < h; x += 1.2f)
            Quad(mb, s.Position + s.Right * x + s.Up * 0.2f - s.Forward * 0.01f, s.Position + s.Right * (x + 0.6f) + s.Up * 0.2f - s.Forward * 0.01f,
                s.Position + s.Right * (x + 0.6f) + s.Up * 1.2f - s.Forward * 0.01f, s.Position + s.Right * x + s.Up * 1.2f - s.Forward * 0.01f, back, Color.White);
        var l = s.Position - s.Right * h;
        var r = s.Position + s.Right * h;
        Surface(TrackSurfaces.Metal, l, r, r + s.Up * 1.4f, l + s.Up * 1.4f, back);
    }

    private void Gantry(in TrackSample s)
    {
        Arch(s, new Color(0.15f, 0.15f, 0.17f), 6f, flags: false);
        // The chequered banner hangs under the beam, facing the rider.
        var mb = _meshes.Glow(s.Position);
        // Levelled axes keep the banner upright and horizontal even where the road tilts.
        var flat = Flat(s.Forward);
        var right = new Vector3(flat.Z, 0f, -flat.X);
        float h = s.Width / 2f;
        const int columns = 12;
        const int rows = 2;
        float cw = 2f * h / columns, rh = 0.6f;
        // The banner's lower left corner: 6 - 0.45 - 2 × 0.6 puts it 4.35 m above the road, and
        // its top at 5.55 m.
        var origin = s.Position - right * h + Vector3.UnitY * (6f - 0.45f - rows * rh) - flat * 0.4f;
        for (int cx = 0; cx < columns; cx++)
        {
            for (int ry = 0; ry < rows; ry++)
            {
                var p = origin + right * (cx * cw) + Vector3.UnitY * (ry * rh);
                var colour = ((cx + ry) & 1) == 0 ? Color.White : new Color(0.06f, 0.06f, 0.07f);
                Quad(mb, p, p + right * cw, p + right * cw + Vector3.UnitY * rh, p + Vector3.UnitY * rh, -flat, colour);
            }
        }
    }

    private void BuildFlight()
    {
        var flight = _engine.CreateObject("CameraFlight", _root);
        var start = S[0];
        // These offsets are in world axes, so the view is from behind only when the track sets out
        // along +Z.
        var points = new List<(Vector3 Position, Vector3 LookAt)>
        {
            (start.Position + new Vector3(0f, 2.2f, -5.5f), start.Position + new Vector3(0f, 1f, 8f)),
        };
        float length = _layout.Length;
        for (int k = 1; k < FlightWaypoints; k++)
        {
            // On a 700 m track the points fall at 100, 200 and so on to 600 m.
            float d = length * k / FlightWaypoints;
            var s = At(d);
            var ahead = At(d + 30f);
            // Odd points stand left of the road and even ones right, climbing from 18 m at k = 1
            // to 38 m at k = 6.
            float side = (k & 1) == 0 ? 1f : -1f;
            points.Add((s.Position + Vector3.UnitY * (14f + 4f * k) + s.Right * (side * 28f) - Flat(s.Forward) * 12f, ahead.Position));
        }
        var finish = At(FinishLineDistance);
        points.Add((finish.Position - Flat(finish.Forward) * 22f + Vector3.UnitY * 7f, finish.Position + Vector3.UnitY * 3f));
        for (int k = 0; k < points.Count; k++)
        {
            var w = _engine.CreateObject($"Waypoint{k}", flight);
            w.Transform.Position = points[k].Position;
            w.Transform.LookAt(points[k].LookAt);
            _info.Waypoints.Add(w.Transform);
        }
        // The flying camera, hidden until the flight starts it.
        var cam = _engine.CreateObject("TrackCamera", _root);
        // Reads the first waypoint, so it must come after the loop that fills the list.
        cam.Transform.SetPositionAndRotation(_info.Waypoints[0].Position, _info.Waypoints[0].WorldRotation);
        var c = cam.AddComponent<Camera>();
        c.Depth = 2f;
        c.FarClip = 2200f;
        cam.SetActive(false);
        _info.FlightCamera = cam;
    }
}
