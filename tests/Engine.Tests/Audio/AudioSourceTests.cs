/*
 * Checks how an AudioSource turns calls and property changes into backend voices and into its own
 * position, play flag and counters. MakeSource puts a source on a live node of a fresh world; a
 * test then calls it, steps the world where time matters, and compares the source with a
 * RecordingAudioBackend. Voices are numbered from 1 in the order they were asked for, so
 * Playing[2] is the second voice.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip _bgm = new("BGM", null, 2f);
    private static readonly AudioClip _gou = new("Gou", null, 0.2f);

    /// <summary>
    /// Clip and loop flag are set in the initializer, before AddRoot makes the node live, so the
    /// setup itself is not a clip change on an active source.
    /// </summary>
    private static AudioSource MakeSource(World world, AudioClip? clip = null, bool loop = false)
    {
        var node = new Node("MusicControll");
        var source = node.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });
        world.Scenes.ActiveScene.AddRoot(node);
        return source;
    }

    [Fact]
    public void Play_StartsFromTheBeginning_AndRestartsWhenCalledAgain()
    {
        var backend = new RecordingAudioBackend();
        var world = new World { Audio = backend };
        var source = MakeSource(world, _bgm, loop: true);

        source.Play();
        // 50 frames of 0.02 s come to 1 s, halfway through the 2 s clip.
        world.Frames(50, 0.02f);
        Assert.Equal(1f, source.Time, 3);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, source.PlayCount);
        // The old voice is stopped before the new one starts, so a restart does not leave two
        // music voices sounding.
        Assert.Equal(["play BGM #1", "stop #1", "play BGM #2"], backend.Calls);
        Assert.True(backend.Playing[2].Loop);
    }

    [Theory]
    [InlineData(true, 1f, true, 1f)]
    [InlineData(false, 1f, false, 0f)]
    [InlineData(false, 0f, false, 0f)]
    public void AfterThreeSecondsOfATwoSecondClip_OnlyALoopStillPlays_WhateverTheTimeScale(bool loop, float timeScale, bool playing, float time)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        var source = MakeSource(world, _bgm, loop);

        source.Play();
        world.Frames(150, 0.02f);

        // After 150 x 0.02 = 3 s the loop has wrapped to 3 - 2 = 1 s, while a single play has
        // ended and reads 0. The row with time scale 0 ends too, so playback follows unscaled
        // time.
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
    }

    [Fact]
    public void DisabledSource_IsSilent_UntilSwitchedOnAndPlayedAgain()
    {
        var backend = new RecordingAudioBackend();
        var world = new World { Audio = backend };
        var source = MakeSource(world, _bgm, loop: true);
        source.Play();
        source.PlayOneShot(_gou);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Playing);
        source.Play();
        source.PlayOneShot(_gou);
        Assert.Empty(backend.Playing);
        // Calls made while disabled are neither counted nor kept for later.
        Assert.Equal(1, source.PlayCount);
        Assert.Equal(1, source.OneShotCount);

        source.Enabled = true;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void OneShots_Overlap_AtTheirVolumeTimesTheSourceVolume()
    {
        var backend = new RecordingAudioBackend();
        var world = new World { Audio = backend };
        var source = MakeSource(world, _bgm, loop: true);
        source.Volume = 0.8f;
        source.Play();

        source.PlayOneShot(_gou, 0.5f);
        source.PlayOneShot(_gou, 1f);
        source.Volume = 0.3f;

        Assert.Equal(3, backend.Playing.Count);
        // A one-shot fixes its volume when it starts: 0.5 x 0.8 = 0.4 and 1 x 0.8 = 0.8. The later
        // change to 0.3 reaches only voice 1.
        Assert.Equal(0.4f, backend.Playing[2].Volume, 4);
        Assert.Equal(0.8f, backend.Playing[3].Volume, 4);
        Assert.Equal(0.3f, backend.Playing[1].Volume, 4);
        Assert.Equal(2, source.OneShotCount);
        Assert.Same(_gou, source.LastOneShotClip);
        Assert.Equal(1f, source.LastOneShotVolume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClip_StopsTheOneThatPlays()
    {
        var backend = new RecordingAudioBackend();
        var world = new World { Audio = backend };
        var source = MakeSource(world, _bgm, loop: true);
        source.Play();

        // Assigning the clip it already has must not interrupt playback.
        source.Clip = _bgm;
        Assert.True(source.IsPlaying);
        source.Clip = _gou;

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Playing);
    }
}
