/*
 * Turns a built track into a playable one by adding behaviours and extra scenery to its scene
 * objects. Attach goes through the box colliders and picks a script by tag, then builds glass
 * panes and helicopter deliveries for the pieces that ask for them, and last sets the opening
 * flight going. FinishShow, GlassPane and Delivery each build a small tree of objects, using
 * Piece, Part, Beacon and Trigger for the single parts. No state is kept here: whatever is made
 * lives in the scene. Attach adds without looking for what is already there, so it should run once
 * per track.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Puts the level's scripts on a built track: coins set off their sparkle, nitro bottles shove, gifts ring,
/// checkpoints save, fail volumes fail, the finish names its camera, panes of glass stand where the file asks for
/// them, and the opening flight is readied over the waypoints and started. Only tracks made for the level scene get them; a bare built track stays inert.
/// </summary>
public static class TrackScripts
{
    /// <summary>Seconds of game time the flight takes on its way out, whatever the track's length.</summary>
    public const float FlightOutSeconds = 9f;
    /// <summary>Turn-rate factor of the flight's view.</summary>
    public const float FlightTurnRate = 1.6f;

    /// <summary>
    /// Needs a non-null info, but parts of it may be missing: without a document or layout there
    /// are no panes and no delivery, and without a flight camera or a second waypoint there is no
    /// flight.
    /// </summary>
    public static void Attach(TrackInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Made once, before the loop, so that the coins share one effect.
        var sparkle = LevelEffects.CoinSparkle();
        // Inactive objects are searched too, so a volume that is switched off still gets its
        // script. The search gives colliders, not objects: a tagged object with two box colliders
        // would get its script twice.
        foreach (var o in info.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            var volume = o.Object;
            // A collider whose tag matches no case is left as it is.
            switch (volume.Tag)
            {
                case TrackBuilder.CoinTag: volume.AddComponent<coinani>().effect = sparkle; break;
                case TrackBuilder.NitroTag: volume.AddComponent<nos>().sprite = volume.FindChild("NitroSprite", recursive: false); break;
                case TrackBuilder.GiftTag: volume.AddComponent<PickGift>().cubesound = volume.FindChild("cubesound", recursive: false); break;
                case TrackBuilder.CheckpointTag: volume.AddComponent<cpgetter>(); break;
                case TrackBuilder.FailTag: volume.AddComponent<KRXFailScript>(); break;
                case TrackBuilder.FinishTag:
                    volume.AddComponent<FinishScene>().endingcam = info.FinishCamera;
                    // The collider's size is handed on because the confetti, spectators and
                    // beacons are all placed from it.
                    FinishShow(volume, o.Size);
                    break;
            }
        }
        // The same index p is used for the document's pieces and the layout's spans, so the two
        // must run in step.
        if (info.Document != null && info.Layout != null)
            for (int p = 0; p < info.Document.Pieces.Count; p++)
            {
                if (info.Document.Pieces[p].Glass) GlassPane(info, p);
                if (info.Document.Pieces[p].Helicopter) Delivery(info, p);
            }
        // One waypoint alone gives no leg to fly, hence at least two.
        if (info.FlightCamera is { } camera && info.Waypoints.Count >= 2)
        {
            var flight = camera.AddComponent<trackcamani2>();
            // The list, speed and turn rate are set before the camera is switched on, so a camera
            // that was off starts its flight with all of them in place.
            flight.targets = info.Waypoints.ToArray();
            // Waypoints 270 m and then 180 m apart make 450 m, flown at 450 / 9 = 50 m/s.
            flight.speed = OutboundLength(info) / FlightOutSeconds;
            flight.rotation = FlightTurnRate;
            camera.SetActive(true);
        }
    }

    public const string GlassTag = "glass";
    private static readonly Color Pane = new(0.7f, 0.88f, 1f, 0.35f);
    /// <summary>
    /// Used twice: for the spray of splinters and, in FrameMesh, for the vertices, since the
    /// frame's renderer is given no colour.
    /// </summary>
    private static readonly Color Shard = new(0.8f, 0.93f, 1f, 0.6f);

    /// <summary>A pane across the road halfway along the piece, and its broken pieces (its first child), hidden.</summary>
    private static void GlassPane(TrackInfo info, int piece)
    {
        var (first, last) = info.Layout!.Spans[piece];
        // The middle is taken by sample index, not by metres, and rounds down: a span from 10 to
        // 13 gives sample 11.
        var s = info.Layout.Samples[(first + last) / 2];
        var engine = info.Engine;
        var pane = engine.CreateObject("Glass" + piece, info.Object);
        pane.Tag = GlassTag;
        // 1.6 is half the pane's height of 3.2, so its lower edge rests on the road. The offset
        // follows the road's own up, which keeps the pane square to a banked or climbing surface.
        // PaneMesh and FrameMesh use the same height and must change with it.
        pane.Transform.SetPositionAndRotation(s.Position + s.Up * 1.6f, Rotation.LookRotation(s.Forward, s.Up));
        var box = pane.AddComponent<BoxCollider>();
        // Much thicker than the 0.05 that is drawn: at 30 m/s a bike covers 0.6 m in 0.02 s. As a
        // trigger it reports the bike without stopping it.
        box.Size = new System.Numerics.Vector3(s.Width, 3.2f, 0.6f);
        box.IsTrigger = true;
        var look = pane.AddComponent<MeshRenderer>();
        look.Shape = PrimitiveShape.None;
        look.Mesh = PaneMesh(s.Width);
        look.Color = Pane;
        pane.AddComponent<glass>();

        // Must stay the first object created under the pane, because the broken pieces are
        // expected as its first child.
        var shards = engine.CreateObject("Shards", pane);
        shards.Transform.SetPositionAndRotation(pane.Transform.Position, pane.Transform.WorldRotation);
        var spray = shards.AddComponent<ParticleEmitter>();
        // No steady stream: the splinters come from the EffectBurst below, whose count equals
        // MaxParticles. Raise both together, or the cap cuts the burst.
        spray.Emitting = false;
        spray.StartColor = Shard;
        spray.Direction = new System.Numerics.Vector3(0f, 0.3f, 1f);
        spray.SpreadDegrees = 60f;
        spray.StartSpeed = 6f;
        spray.Lifetime = 0.9f;
        spray.StartSize = 0.16f;
        spray.EndSize = 0.08f;
        spray.Buoyancy = -1.5f;
        spray.SpawnRadius = s.Width * 0.3f;
        spray.MaxParticles = 60;
        shards.AddComponent<EffectBurst>().count = 60;
        // A child of the shards, so that switching them on shows the jagged frame as well.
        var frame = engine.CreateObject("Frame", shards);
        frame.Transform.SetPositionAndRotation(pane.Transform.Position, pane.Transform.WorldRotation);
        var rim = frame.AddComponent<MeshRenderer>();
        rim.Shape = PrimitiveShape.None;
        rim.Mesh = FrameMesh(s.Width);
        shards.SetActive(false);
    }

    /// <summary>Past the line, confetti for whoever rides in; on the gantry, a red and a blue beacon blinking in turn.</summary>
    private static void FinishShow(SceneObject line, System.Numerics.Vector3 size)
    {
        var engine = line.Engine;
        var t = line.Transform;
        // Confetti and spectators are placed beside the line under its parent, while the cup and
        // beacons are children of the line. A line without a parent takes them all.
        var parent = line.Parent ?? line;
        var party = engine.CreateObject("FinishConfetti", parent);
        // From just past the line on: a bike stopping hard still rides into it.
        party.Transform.SetPositionAndRotation(t.Position + t.Forward * (size.Z / 2f + 4f), t.WorldRotation);
        var volume = party.AddComponent<BoxCollider>();
        volume.Size = size with { Z = 8f };
        volume.IsTrigger = true;
        var confetti = engine.CreateObject("Confetti", party);
        confetti.Transform.SetPositionAndRotation(t.Position + t.Up * 2.5f, t.WorldRotation);
        var e = confetti.AddComponent<ParticleEmitter>();
        e.Emitting = true;
        // 90 a second, each living 1.6 s, makes about 144 in the air at once, just under the cap
        // of 160.
        e.EmissionRate = 90f;
        e.StartColor = new Color(1f, 0.85f, 0.3f);
        e.Direction = System.Numerics.Vector3.UnitY;
        e.SpreadDegrees = 80f;
        e.StartSpeed = 5f;
        e.Lifetime = 1.6f;
        e.StartSize = 0.14f;
        e.EndSize = 0.1f;
        e.Buoyancy = -0.5f;
        e.Drag = 1.5f;
        e.SpawnRadius = size.X * 0.35f;
        e.MaxParticles = 160;
        party.AddComponent<endpartiii>().particllles = confetti;

        // Spectators beside the road past the line: standing until the confetti flies, then cheering.
        var crowd = engine.CreateObject("Spectators", parent);
        var standing = new List<SceneObject?>();
        var cheering = new List<SceneObject?>();
        // Even k stands on the left and odd k on the right, and k / 2 drops the remainder to give
        // the row: pairs stand 3, 5.2 and 7.4 m past the line.
        for (int k = 0; k < 6; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            // One metre inside the edge of the volume, so 5 m from the middle for a width of 12.
            // Half the height is taken off because the volume's position is its centre and the
            // figures are placed by their feet.
            var at = t.Position + t.Right * (side * (size.X / 2f - 1f)) + t.Forward * (3f + 2.2f * (k / 2)) - t.Up * (size.Y / 2f);
            standing.Add(Spectator(crowd, "Standing" + k, at, k, cheer: false));
            // Shares its place, number and shirt with the standing figure, so swapping the two
            // looks like one person raising both arms.
            var up = Spectator(crowd, "Cheering" + k, at, k, cheer: true);
            up.SetActive(false);
            cheering.Add(up);
        }
        // Sits on the confetti object together with the Animator, whose clip calls CharacterOnOff
        // by name.
        var dance = confetti.AddComponent<DanceMan>();
        dance.onChar = cheering.ToArray();
        dance.offChar = standing.ToArray();
        // Bound in the content: the confetti's own animation calls the swap as it starts.
        var cue = new AnimationClip("cheer-cue", 0.1f, loop: false).AddEvent(0.05f, nameof(DanceMan.CharacterOnOff));
        // The clip does not loop, so its event at 0.05 s fires once each time it is played.
        var cues = new AnimatorController();
        cues.AddLayer("Cue").AddState("Cue", cue);
        confetti.AddComponent<Animator>().Controller = cues;
        // Switched off last, when all is in place. Emitter and cue then wait until the confetti is
        // switched on, which starts the spray and the cheering together.
        confetti.SetActive(false);

        // A cup turning over the gantry.
        var cup = engine.CreateObject("FinishCup", line);
        cup.Transform.SetPositionAndRotation(t.Position + t.Up * 4.4f, t.WorldRotation);
        Piece(cup, "Bowl", new System.Numerics.Vector3(0f, 0.5f, 0f), new System.Numerics.Vector3(1f, 0.8f, 1f), new Color(1f, 0.8f, 0.2f), PrimitiveShape.Cylinder);
        Piece(cup, "Handles", new System.Numerics.Vector3(0f, 0.6f, 0f), new System.Numerics.Vector3(1.6f, 0.18f, 0.18f), new Color(1f, 0.8f, 0.2f), PrimitiveShape.Cube);
        Piece(cup, "Foot", new System.Numerics.Vector3(0f, 0f, 0f), new System.Numerics.Vector3(0.6f, 0.25f, 0.6f), new Color(0.9f, 0.7f, 0.15f), PrimitiveShape.Cylinder);
        // On the parent, so that bowl, handles and foot turn as one.
        cup.AddComponent<Rotate>();

        var blink = line.AddComponent<lightchager>();
        blink.red = Beacon(line, "BeaconRed", -1f, size, new Color(1f, 0.15f, 0.1f));
        blink.blue = Beacon(line, "BeaconBlue", 1f, size, new Color(0.2f, 0.4f, 1f));
    }

    /// <summary>
    /// Picked by k modulo 4, so of six spectators the last two wear the first two colours again.
    /// </summary>
    private static readonly Color[] Shirts = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.9f), new(0.95f, 0.8f, 0.2f), new(0.3f, 0.75f, 0.35f)];

    /// <summary>A figure of boxes: standing with its arms down, or cheering with them up.</summary>
    private static SceneObject Spectator(SceneObject parent, string name, System.Numerics.Vector3 at, int k, bool cheer)
    {
        var o = parent.Engine.CreateObject(name, parent);
        // The point under the feet, in world space. The parts are stacked up from it: legs from 0
        // to 0.9 m, body to about 1.5 m, head to 1.85 m.
        o.Transform.Position = at;
        var shirt = Shirts[k % Shirts.Length];
        var skin = new Color(0.85f, 0.66f, 0.5f);
        Piece(o, "Legs", new System.Numerics.Vector3(0f, 0.45f, 0f), new System.Numerics.Vector3(0.4f, 0.9f, 0.25f), new Color(0.2f, 0.22f, 0.3f), PrimitiveShape.Cube);
        Piece(o, "Body", new System.Numerics.Vector3(0f, 1.2f, 0f), new System.Numerics.Vector3(0.5f, 0.65f, 0.3f), shirt, PrimitiveShape.Cube);
        Piece(o, "Head", new System.Numerics.Vector3(0f, 1.7f, 0f), new System.Numerics.Vector3(0.3f, 0.3f, 0.3f), skin, PrimitiveShape.Sphere);
        foreach (float side in new[] { -1f, 1f })
            Piece(o, "Arm", new System.Numerics.Vector3(side * 0.33f, cheer ? 1.75f : 1.15f, 0f), new System.Numerics.Vector3(0.14f, 0.6f, 0.14f), cheer ? skin : shirt, PrimitiveShape.Cube);
        return o;
    }

    /// <summary>
    /// Size is applied as local scale, so the parent should itself be unscaled, as the cup and the
    /// figures are.
    /// </summary>
    private static void Piece(SceneObject parent, string name, System.Numerics.Vector3 at, System.Numerics.Vector3 size, Color colour, PrimitiveShape shape)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = colour;
    }

    private static SceneObject Beacon(SceneObject line, string name, float side, System.Numerics.Vector3 size, Color colour)
    {
        var t = line.Transform;
        var o = line.Engine.CreateObject(name, line);
        // Half the line's width to either side, so 6 m from the middle for a width of 12.
        o.Transform.Position = t.Position + t.Right * (side * size.X / 2f) + t.Up * 3.4f;
        var lamp = o.AddComponent<MeshRenderer>();
        lamp.Shape = PrimitiveShape.Sphere;
        lamp.Color = colour;
        // Unlit, so the lamp shows its full colour whatever light falls on it.
        lamp.Lit = false;
        o.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 0.5f);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = colour;
        light.Intensity = 2f;
        light.Range = 9f;
        return o;
    }

    /// <summary>Seconds of game time the helicopter delivery takes, in, hovering and away.</summary>
    public const float DeliverySeconds = 8f;
    private static readonly Color HeliPaint = new(0.85f, 0.2f, 0.12f);
    private static readonly Color HeliDark = new(0.15f, 0.15f, 0.17f);
    private static readonly Color HeliGlass = new(0.55f, 0.75f, 0.9f);

    /// <summary>
    /// A helicopter that brings the bike to its start once the opening flight is over: it flies in under its own
    /// camera, hovers over the start ("start" volume: the bike appears) and flies off ("off" volume: it goes, and
    /// the chase camera and the controls come back).
    /// </summary>
    private static void Delivery(TrackInfo info, int piece)
    {
        var engine = info.Engine;
        var first = info.Layout!.Samples[info.Layout.Spans[piece].First];
        // The climb is dropped so that the flight's directions stay level even when the piece
        // starts on a slope. A forward pointing straight up would leave nothing to normalise.
        var forward = new System.Numerics.Vector3(first.Forward.X, 0f, first.Forward.Z);
        forward = System.Numerics.Vector3.Normalize(forward);
        // A quarter turn to the right: forward (0, 0, 1) gives right (1, 0, 0).
        var right = new System.Numerics.Vector3(forward.Z, 0f, -forward.X);
        // The bike's fixed start, not the piece's own position: the piece only decides which way
        // the helicopter flies.
        var drop = LevelContent.BikeStart;
        var clip = HelicopterDelivery.Flight(drop, forward, right, DeliverySeconds);

        var root = engine.CreateObject("HelicopterDelivery", info.Object);
        // This volume and the next must lie on the path that HelicopterDelivery.Flight makes from
        // the same drop and directions, so a change to the flight means moving them too. This one
        // spans 3.5 to 8.5 m above the drop.
        Trigger(engine, root, "HeliStart", "start", drop + System.Numerics.Vector3.UnitY * 6f, 5f);
        Trigger(engine, root, "HeliOff", "off", drop + forward * 37.5f - right * 18.75f + System.Numerics.Vector3.UnitY * 30.4f, 10f);

        var heli = engine.CreateObject("Helicopter", root);
        // Off while it is being put together and still off at the end. HelicopterDelivery sits on
        // the root instead, which stays on.
        heli.SetActive(false);
        heli.Transform.Position = drop - forward * 70f + right * 25f + System.Numerics.Vector3.UnitY * 40f;
        var hull = heli.AddComponent<BoxCollider>();
        hull.Size = new System.Numerics.Vector3(2.4f, 2f, 6f);
        hull.IsTrigger = true;
        // Kinematic, because the clip moves the helicopter and gravity must not.
        heli.AddComponent<Rigidbody>().IsKinematic = true;
        var controller = new AnimatorController();
        controller.AddLayer("Delivery").AddState("Delivery", clip);
        heli.AddComponent<Animator>().Controller = controller;

        // Holds the visible parts only, apart from the camera and the collider, so that the
        // helicopter script can be given the body by itself.
        var body = engine.CreateObject("HeliMain", heli);
        Part(body, "Cabin", new System.Numerics.Vector3(0f, 0f, 0.4f), new System.Numerics.Vector3(2.2f, 1.8f, 3.4f), HeliPaint);
        Part(body, "Canopy", new System.Numerics.Vector3(0f, 0.15f, 2.05f), new System.Numerics.Vector3(1.8f, 1.2f, 0.3f), HeliGlass);
        Part(body, "Tail", new System.Numerics.Vector3(0f, 0.3f, -2.8f), new System.Numerics.Vector3(0.5f, 0.5f, 3.6f), HeliPaint);
        Part(body, "Fin", new System.Numerics.Vector3(0f, 1f, -4.5f), new System.Numerics.Vector3(0.15f, 1.2f, 0.7f), HeliDark);
        foreach (float side in new[] { -1f, 1f })
            Part(body, "Skid", new System.Numerics.Vector3(side * 0.9f, -1.2f, 0.4f), new System.Numerics.Vector3(0.12f, 0.12f, 3.6f), HeliDark);
        var rotor = Part(body, "Rotor", new System.Numerics.Vector3(0f, 1.05f, 0.4f), new System.Numerics.Vector3(9f, 0.06f, 0.35f), HeliDark);
        var spin = rotor.AddComponent<rotation1>();
        spin.speed = 900f;
        // The main blade lies flat and turns about the upright axis; the tail blade is thin along
        // x and turns about that.
        spin.y = true;
        var tailRotor = Part(body, "TailRotor", new System.Numerics.Vector3(0.3f, 0.6f, -4.5f), new System.Numerics.Vector3(0.06f, 1.6f, 0.2f), HeliDark);
        var tailSpin = tailRotor.AddComponent<rotation1>();
        tailSpin.speed = 1400f;
        tailSpin.x = true;

        // Behind and above the helicopter, looking past it to where it is going.
        var cam = engine.CreateObject("HeliCamera", heli);
        cam.Transform.LocalPosition = new System.Numerics.Vector3(-6f, 4f, -14f);
        // Turned right and tipped down towards the helicopter: from 6 m to the left and 14 m
        // behind, it lies about 23 degrees to the right.
        cam.Transform.LocalRotation = Rotation.Euler(14f, 20f, 0f);
        var lens = cam.AddComponent<Camera>();
        lens.Depth = 2.5f;
        lens.FieldOfView = 55f;
        lens.FarClip = 2200f;

        var h = heli.AddComponent<helicopter>();
        h.anicam = cam;
        h.helimain = body;
        root.AddComponent<HelicopterDelivery>().delivery = h;
    }

    /// <summary>
    /// Returns the object, unlike Piece, so that the rotors can be given their spin.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, System.Numerics.Vector3 at, System.Numerics.Vector3 size, Color colour)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Color = colour;
        o.Transform.LocalScale = size;
        return o;
    }

    /// <summary>
    /// A cube with sides of the given size, centred on a world position; the tag tells the two
    /// volumes apart.
    /// </summary>
    private static void Trigger(Engine engine, SceneObject parent, string name, string tag, System.Numerics.Vector3 at, float size)
    {
        var o = engine.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(size, size, size);
        box.IsTrigger = true;
    }

    private static Mesh PaneMesh(float width)
    {
        var mb = new MeshBuilder();
        mb.AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(width, 3.2f, 0.05f), System.Numerics.Quaternion.Identity, Color.White);
        return mb.Build("glass-pane");
    }

    /// <summary>What stays of a broken pane: jagged edges along its frame.</summary>
    private static Mesh FrameMesh(float width)
    {
        var mb = new MeshBuilder();
        float h = 1.6f;
        for (int k = 0; k < 7; k++)
        {
            // Centres of seven equal slots: for a width of 7 they lie at -3, -2 and so on to 3.
            float x = -width / 2f + width * (k + 0.5f) / 7f;
            // A fixed scatter rather than a random one, so each pane breaks alike. The remainders
            // run 0, 2, 4, 1, 3, 0, 2, giving heights from 0.2 to 0.45.
            float tall = 0.2f + 0.25f * ((k * 37) % 5) / 4f;
            // Rises from the lower edge. Being width / 8 wide in slots of width / 7, the pieces
            // leave gaps between them.
            mb.AddBox(new System.Numerics.Vector3(x, -h + tall / 2f, 0f), new System.Numerics.Vector3(width / 8f, tall, 0.05f), System.Numerics.Quaternion.Identity, Shard);
            mb.AddBox(new System.Numerics.Vector3(x, h - tall / 2f, 0f), new System.Numerics.Vector3(width / 9f, tall * 0.8f, 0.05f), System.Numerics.Quaternion.Identity, Shard);
        }
        return mb.Build("glass-frame");
    }

    /// <summary>
    /// Adds up the straight legs between neighbouring waypoints in list order, without a leg back
    /// to the first.
    /// </summary>
    private static float OutboundLength(TrackInfo info)
    {
        float length = 0f;
        for (int k = 1; k < info.Waypoints.Count; k++) length += System.Numerics.Vector3.Distance(info.Waypoints[k - 1].Position, info.Waypoints[k].Position);
        // Waypoints that all share one spot would give 0 and a flight that never moves; at least 1
        // keeps the speed at 1 / 9 or more.
        return MathF.Max(1f, length);
    }
}
