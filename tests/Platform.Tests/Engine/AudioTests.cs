/*
 * Checks the engine's audio through the recorder of the headless host, which notes one call per
 * playing source for each frame stepped. Tests set up sources with Source, start them, step the
 * host and read host.Audio.Calls. One-off sounds are noted when played, without a step, and the
 * ring test feeds the recorder directly through Sync.
 */
using SkyRamp.Platform;
using SkyRamp.Platform.Hosting;

namespace Platform.Tests.Engine;

public sealed class AudioTests
{
    /// <summary>
    /// Returns a source that is not yet playing. Its half-second clip is named after it, so calls
    /// can be looked up by source or by clip.
    /// </summary>
    private static AudioSource Source(HeadlessHost host, string name, float volume, float pitch, bool loop = true)
    {
        var s = host.Engine.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = AudioClip.Tone(name + "-clip", 440f, 0.5f);
        s.Loop = loop;
        s.Volume = volume;
        s.Pitch = pitch;
        return s;
    }

    [Fact]
    public void Many_sources_sound_in_the_same_frame_each_at_its_own_volume_and_pitch_under_the_master()
    {
        using var host = new HeadlessHost();
        var sources = Enumerable.Range(0, 12).Select(i => Source(host, $"s{i}", 0.05f * (i + 1), 0.5f + 0.25f * i)).ToList();
        foreach (var s in sources) s.Play();
        // Muting and stopping differ: a muted source is still recorded, with its flag set, while a
        // stopped one drops out. Hence 11 calls from 12 sources.
        sources[3].Mute = true;
        sources[5].Stop();
        host.Engine.Audio.MasterVolume = 0.5f;
        host.Step(1);

        // Frames counts finished frames, so the newest has index Frames - 1. ToDictionary throws
        // on a repeated key, which also proves one call per source.
        var frame = host.Audio.Calls.Where(c => c.Frame == host.Audio.Frames - 1).ToDictionary(c => c.Source);
        Assert.Equal(11, frame.Count);
        Assert.DoesNotContain("s5", frame.Keys);
        for (int i = 0; i < 12; i++)
        {
            if (i == 5) continue;
            var c = frame[$"s{i}"];
            Assert.Equal($"s{i}-clip", c.Clip);
            // For s3 this is 0.05 × 4 × 0.5 = 0.1: the muted source keeps its volume in the
            // record.
            Assert.Equal(0.05f * (i + 1) * 0.5f, c.Volume, 1e-5f);
            Assert.Equal(0.5f + 0.25f * i, c.Pitch, 1e-5f);
            Assert.Equal(i == 3, c.Mute);
        }
    }

    [Theory]
    [InlineData(1f, 30)] // a 0.5 s clip at 60 frames a second lasts 30 frames
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_one_off_clip_plays_for_its_length_at_its_pitch_and_then_stops(float pitch, int frames)
    {
        using var host = new HeadlessHost();
        var s = Source(host, "horn", 1f, pitch, loop: false);
        s.Play();
        // Five frames more than the clip needs, so that it has ended by the last check.
        host.Step(frames + 5);
        int heard = host.Audio.Of("horn-clip").Count();
        Assert.InRange(heard, frames - 1, frames + 1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_off_clips_are_recorded_at_the_master_volume()
    {
        using var host = new HeadlessHost();
        host.Engine.Audio.MasterVolume = 0.4f;
        host.Engine.Audio.PlayOneShot(AudioClip.Tone("click", 2000f, 0.05f), 0.5f);
        var c = Assert.Single(host.Audio.Calls);
        Assert.True(c.OneShot);
        // Own volume times master: 0.5 × 0.4.
        Assert.Equal(0.2f, c.Volume, 1e-6f);
        Assert.Contains("click", host.Engine.Audio.PlayLog);
    }

    [Fact]
    public void Recording_a_long_run_keeps_the_newest_calls_in_a_ring_without_allocating()
    {
        using var host = new HeadlessHost();
        var sources = Enumerable.Range(0, 4).Select(i => Source(host, $"s{i}", 0.5f, 1f)).ToList();
        foreach (var s in sources) s.Play();
        host.Step(10);
        var recorder = host.Audio;
        var list = host.Engine.Audio.Sources;
        // The first round may still be compiling; a steady round allocates nothing.
        long least = long.MaxValue;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Four sources make four calls per Sync, so each round writes the whole ring once and
            // overwrites what was there. Calling Sync directly keeps the rest of the engine's step
            // out of the measurement.
            for (int i = 0; i < AudioRecorder.Capacity / 4; i++) recorder.Sync(list, 1f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(AudioRecorder.Capacity, host.Audio.Calls.Count());
        Assert.Equal(recorder.Frames - 1, host.Audio.Calls.Last().Frame);
        // The oldest call kept lies Capacity / 4 frames back, which holds only while Capacity is a
        // multiple of four.
        Assert.Equal(recorder.Frames - AudioRecorder.Capacity / 4, host.Audio.Calls.First().Frame);
    }
}
