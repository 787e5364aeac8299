using System.Numerics;
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// Builds the endless content from one track file: the file describes one segment of road, split into its five
/// sections at its checkpoint pieces; its finish stands for the stretch on which the next segment joins. Two
/// copies of the segment are built, the second at the end of the first and hidden, each with its chain of section
/// volumes, its hand-over volume and the volume that hides the other segment's last section.
/// </summary>
public static class EndlessBuilder
{
    public const int Sections = 5;
    /// <summary>Metres into a section where its chain volume stands (past the checkpoint, so a respawn lands on a shown section).</summary>
    public const float ChainInto = 6f;
    /// <summary>Metres into the second section where the hand-over volume stands, the segment behind well out of view.</summary>
    public const float HandOverInto = 12f;
    /// <summary>Metres into the third section where the volume hiding the other segment's last section stands.</summary>
    public const float ModeOffInto = 12f;

    /// <summary>What is wrong with a segment for endless play, as error lines; empty when it can be built.</summary>
    public static List<string> Check(TrackDocument doc, TrackLayout layout)
    {
        ArgumentNullException.ThrowIfNull(doc);
        ArgumentNullException.ThrowIfNull(layout);
        var errors = new List<string>();
        var starts = SectionStarts(doc);
        if (starts.Count != Sections || starts[0] != 0)
            errors.Add($"{doc.FileName}: the endless road needs exactly {Sections} sections, each starting at a checkpoint piece and the first piece among them; it has {starts.Count}");
        foreach (int p in starts)
            if (doc.Pieces[p].Kind != TrackPieceKind.straight)
                errors.Add($"{doc.FileName} line {doc.Pieces[p].Line}: {doc.Pieces[p].Describe()}: a section must start on a straight");
        var end = layout.Samples[^1];
        if (Vector3.Dot(Flat(end.Forward), Vector3.UnitZ) < MathF.Cos(1f * MathX.Deg2Rad))
            errors.Add($"{doc.FileName}: the endless road must end heading as it starts, so the next segment joins on");
        if (MathF.Abs(end.Position.Y) > 0.5f)
            errors.Add($"{doc.FileName}: the endless road must end at the height it starts at, not {end.Position.Y:0.0} m");
        return errors;
    }

    /// <summary>Builds the endless content into <paramref name="root"/>; throws with the error lines logged when the file is unfit.</summary>
    public static endless_mode Build(Engine engine, SceneObject root, TrackDocument file)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(file);
        var doc = Segment(file);
        var layout = TrackLayout.Build(doc);
        var errors = Check(doc, layout);
        if (errors.Count > 0)
        {
            foreach (var e in errors) engine.Log.Error(e);
            throw new InvalidDataException(errors[0]);
        }

        TrackBuilder.AddLook(root, doc);
        var info = root.AddComponent<TrackInfo>();
        info.Document = doc;
        info.Layout = layout;
        info.Theme = TrackThemes.Get(doc.Theme);
        var road = root.AddComponent<EndlessRoad>();
        road.Segment = layout;
        road.Stride = layout.Samples[^1].Position;

        var endless = root.AddComponent<endless_mode>();
        var one = Segment(engine, root, "Segment1", doc, layout, info, "modeoff", out var sections1, out var col1, out var end1);
        var two = Segment(engine, root, "Segment2", doc, layout, info, "modeoff1", out var sections2, out var col2, out var end2);
        endless.obj1 = one;
        endless.obj2 = two;
        endless.col1 = col1;
        endless.col2 = col2;
        endless.Pos1 = end1.Transform;
        endless.Pos2 = end2.Transform;
        endless.lvl1 = sections2[0];
        endless.lvl1copy = sections1[0];
        endless.lvl5 = sections2[^1];
        endless.lvl5copy = sections1[^1];
        Pickups(sections1, endless.pickups1);
        Pickups(sections2, endless.pickups2);

        // The start: the first segment's first two sections, the second segment waiting at its end.
        two.Transform.Position = end1.Transform.Position;
        sections1[0].SetActive(true);
        sections1[1].SetActive(true);
        sections2[0].SetActive(true);
        one.SetActive(true);

        // The coins at the start show when the cover lifts.
        var coins = sections1[0].FindChild("Pickups", recursive: false);
        coins?.SetActive(false);
        root.AddComponent<oneanle_call>().coins = coins;
        return endless;
    }

    private static SceneObject Segment(Engine engine, SceneObject root, string name, TrackDocument doc, TrackLayout layout,
        TrackInfo info, string modeOffTag, out SceneObject[] sections, out SceneObject col, out SceneObject end)
    {
        var segment = engine.CreateObject(name, root);
        segment.SetActive(false);
        var starts = SectionStarts(doc);
        sections = new SceneObject[Sections];
        for (int k = 0; k < Sections; k++)
        {
            int first = starts[k], last = k + 1 < Sections ? starts[k + 1] : doc.Pieces.Count;
            var part = new TrackDocument { FileName = doc.FileName, Name = doc.Name, Theme = doc.Theme, TimeOfDay = doc.TimeOfDay, Width = doc.Width, TimeLimit = doc.TimeLimit };
            for (int p = first; p < last; p++) part.Pieces.Add(doc.Pieces[p]);
            var section = engine.CreateObject($"Section{k + 1}", segment);
            section.SetActive(false);
            var built = TrackBuilder.Build(engine, section, part, null, TrackParts.None);
            TrackScripts.Attach(built);
            info.Coins.AddRange(built.Coins);
            info.Nitros.AddRange(built.Nitros);
            info.Checkpoints.AddRange(built.Checkpoints);
            info.MeshCount += built.MeshCount;
            info.ColliderCount += built.ColliderCount;
            info.TriangleCount += built.TriangleCount;
            // Laid from the origin: moved onto the segment's line where the section begins.
            var at = layout.Samples[layout.Spans[first].First];
            section.Transform.SetPositionAndRotation(at.Position, Rotation.LookRotation(Flat(at.Forward), Vector3.UnitY));
            sections[k] = section;
        }

        var volumes = engine.CreateObject("Volumes", segment);
        for (int k = 0; k < Sections - 1; k++)
        {
            var chain = Volume(engine, volumes, $"SectionVolume{k}", "Untagged", At(layout, starts[k], ChainInto));
            var t = chain.AddComponent<endlessLevelTriger>();
            t.triggernumb = k;
            t.levl1 = sections[0];
            t.levl2 = sections[1];
            t.levl3 = sections[2];
            t.levl4 = sections[3];
            t.levl5 = sections[4];
        }
        col = Volume(engine, volumes, "HandOver", "infinte", At(layout, starts[1], HandOverInto));
        Volume(engine, volumes, "ModeOff", modeOffTag, At(layout, starts[2], ModeOffInto));
        end = engine.CreateObject("End", segment);
        end.Transform.Position = layout.Samples[^1].Position;
        return segment;
    }

    /// <summary>The segment as ridden: the file's pieces with its finish laid as a plain straight, where the next segment joins.</summary>
    public static TrackDocument Segment(TrackDocument file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var doc = new TrackDocument { FileName = file.FileName, Name = file.Name, Theme = file.Theme, TimeOfDay = file.TimeOfDay, Width = file.Width, TimeLimit = file.TimeLimit };
        foreach (var p in file.Pieces) doc.Pieces.Add(p.Kind == TrackPieceKind.finish ? Straight(p) : p);
        return doc;
    }

    private static TrackPieceSpec Straight(TrackPieceSpec p) => new()
    {
        Kind = TrackPieceKind.straight, Number = p.Number, Line = p.Line, Length = p.Length, Width = p.Width,
        Coins = p.Coins, Nitro = p.Nitro, Gift = p.Gift, Checkpoint = p.Checkpoint, Surface = p.Surface, Rails = p.Rails,
    };

    private static List<int> SectionStarts(TrackDocument doc)
    {
        var starts = new List<int>();
        for (int p = 0; p < doc.Pieces.Count; p++)
            if (doc.Pieces[p].Checkpoint) starts.Add(p);
        return starts;
    }

    private static (Vector3 Position, Quaternion Rotation, float Width) At(TrackLayout layout, int piece, float into)
    {
        var s = layout.Samples;
        float d = s[layout.Spans[piece].First].Distance + into;
        int i = layout.Spans[piece].First;
        while (i + 1 < s.Count && s[i].Distance < d) i++;
        return (s[i].Position + s[i].Up * 3f, Rotation.LookRotation(s[i].Forward, s[i].Up), s[i].Width);
    }

    private static SceneObject Volume(Engine engine, SceneObject parent, string name, string tag, (Vector3 Position, Quaternion Rotation, float Width) at)
    {
        var o = engine.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(at.Width + 4f, 8f, 3f);
        box.IsTrigger = true;
        return o;
    }

    private static void Pickups(SceneObject[] sections, List<SceneObject> into)
    {
        foreach (var section in sections)
        {
            foreach (var c in section.GetComponentsInChildren<coinani>(includeInactive: true)) into.Add(c.Object);
            foreach (var n in section.GetComponentsInChildren<nos>(includeInactive: true))
                if (n.sprite != null) into.Add(n.sprite);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
