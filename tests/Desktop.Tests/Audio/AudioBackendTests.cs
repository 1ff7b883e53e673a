/*
 * Checks how the desktop game finds out whether sound can be played, and what its audio backend
 * does with and without a device. The probe is run against a made-up device folder and made-up
 * environment variables, so the machine's own sound setup does not decide the result. The playback
 * test points ALSA at a null device and plays a tone generated on the spot, so it needs neither a
 * sound card nor a sound file. The tests that depend on Linux sound paths return early on other
 * systems and pass there without checking anything.
 */
using System.Runtime.InteropServices;
using Bladerow.Desktop.Audio;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;

namespace Bladerow.Desktop.Tests.Audio;

public class AudioBackendTests
{
    /// <summary>
    /// Only the first row expects a reason for silence. Each of the others adds a single thing that
    /// could take the sound, which shows that any one of them is enough.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false, true)]
    [InlineData("/etc/alsa-null.conf", "", false, false, false)]
    [InlineData("", "unix:/run/pulse", false, false, false)]
    [InlineData("", "", true, false, false)]
    [InlineData("", "", false, true, false)]
    public void Probe_FindsNoDevice_OnlyWhenNothingCouldTakeTheSound(string alsaConfig, string pulseServer, bool soundCard, bool pulseSocket, bool noDevice)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var root = Directory.CreateTempSubdirectory("bladerow-snd-");
        try
        {
            var devices = Directory.CreateDirectory(Path.Combine(root.FullName, "snd"));
            // The control node is there in every case, also in the one that expects no device: a
            // card's control node alone does not count as a way to play.
            File.WriteAllText(Path.Combine(devices.FullName, "controlC0"), "");
            if (soundCard)
            {
                // The trailing p marks a playback node in ALSA's naming, which is what makes the
                // card usable for output.
                File.WriteAllText(Path.Combine(devices.FullName, "pcmC0D0p"), "");
            }
            var runtime = Directory.CreateDirectory(Path.Combine(root.FullName, "run"));
            if (pulseSocket)
            {
                Directory.CreateDirectory(Path.Combine(runtime.FullName, "pulse"));
                // A plain file stands where the sound server's socket would be, so the probe has
                // to settle for the path being there and cannot insist on a connection.
                File.WriteAllText(Path.Combine(runtime.FullName, "pulse", "native"), "");
            }
            var env = new Dictionary<string, string?>
            {
                ["ALSA_CONFIG_PATH"] = alsaConfig,
                ["PULSE_SERVER"] = pulseServer,
                ["XDG_RUNTIME_DIR"] = runtime.FullName,
            };

            // Variables and device folder are both handed in; a name missing from the dictionary
            // reads as null, as an unset variable does.
            var reason = SoundDeviceProbe.WhyNoDevice(name => env.GetValueOrDefault(name), devices.FullName);

            Assert.Equal(noDevice, reason != null);
        }
        finally
        {
            root.Delete(true);
        }
    }

    [Fact]
    public void WithoutADevice_TheBackendIsSilent_AndSaysSoOnce()
    {
        var log = new ListLogger();

        // The probe is replaced by one that always gives a reason, so the silent path is taken
        // even on a machine with sound.
        var backend = RaylibAudioBackend.Start(true, log, probe: () => "no sound card and no sound server");

        Assert.IsType<SilentAudioBackend>(backend);
        Assert.False(backend.IsAudible);
        // The whole list is compared, so a second message would fail the test as surely as a
        // missing one.
        Assert.Equal(["No sound (no sound card and no sound server): the game plays silently."], log.Lines);
    }

    [Fact]
    public void OnANullDevice_ALoopKeepsPlayingUntilStopped_AndOneShotsGetVoicesOfTheirOwn()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var config = Path.Combine(Path.GetTempPath(), "bladerow-alsa-null.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        // The native library reads the process environment, which .NET's own setter does not change.
        _ = SetEnv("ALSA_CONFIG_PATH", config, 1);
        // Managed code reads .NET's own copy of the environment, so both copies are given the same
        // path before the backend starts.
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", config);
        var wav = WriteTone(Path.Combine(Path.GetTempPath(), "bladerow-tone.wav"), seconds: 0.5f);
        var clip = new AudioClip("Tone", wav, 0.5f);
        var log = new ListLogger();

        var backend = RaylibAudioBackend.Start(true, log);
        try
        {
            Assert.True(backend.IsAudible, string.Join(" / ", log.Lines));
            int music = backend.Play(clip, 0.5f, loop: true);
            // A null device swallows samples as fast as they come, so one-shots may end at once:
            // only their voices are checked, not how long they sound.
            int shot1 = backend.Play(clip, 1f, loop: false);
            // At another pitch: the same clip asked for twice at once at one pitch is one voice.
            int shot2 = backend.Play(clip, 0.3f, false, AudioBus.Effects, 1.5f);
            for (int i = 0; i < 5; i++)
            {
                backend.Update();
            }

            Assert.True(backend.IsPlaying(music));
            // Play answers 0 when it starts no voice, as the missing file below shows, so 0 must
            // not be among these handles.
            Assert.DoesNotContain(0, new[] { music, shot1, shot2 });
            Assert.Equal(3, new[] { music, shot1, shot2 }.Distinct().Count());
            backend.Stop(shot1);
            backend.Stop(music);
            Assert.False(backend.IsPlaying(shot1));
            Assert.False(backend.IsPlaying(music));
            // The same clip can be started again after its voices were stopped.
            Assert.True(backend.IsPlaying(backend.Play(clip, 1f, loop: true)));
            // A file that cannot be loaded gives 0 and a log line naming the clip, not an
            // exception.
            Assert.Equal(0, backend.Play(new AudioClip("Missing", "/no/such/file.wav", 1f), 1f, false));
            Assert.Contains(log.Lines, l => l.Contains("Missing"));
        }
        finally
        {
            (backend as IDisposable)?.Dispose();
            _ = UnsetEnv("ALSA_CONFIG_PATH");
            Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", null);
        }
    }

    /// <summary>
    /// These change the C library's environment. A non-zero overwrite replaces a value that is
    /// already set.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    /// <summary>
    /// Writes a mono 16-bit PCM WAV file and returns its path. Half a second at 22050 Hz is 11025
    /// samples, or 22050 bytes of sound after a 44-byte header.
    /// </summary>
    private static string WriteTone(string path, float seconds)
    {
        const int Rate = 22050;
        int samples = (int)(Rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals are written as bare bytes; a string would get a length prefix from
        // BinaryWriter and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus two bytes a sample.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
        {
            // A 440 Hz sine with a peak of 8000, well inside the 32767 a short can hold.
            w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / Rate) * 8000));
        }
        return path;
    }
}
